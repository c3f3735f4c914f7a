namespace FoamyFriends.Platform;

/// <summary>
/// Plays a clip through the host's mixer; one-shots overlap on top of the main clip. A source
/// sounds only while it is active in the hierarchy; deactivating it stops everything it plays.
/// Pitch is a playback-speed factor (2 = twice as fast, an octave up); Volume and Mute scale the
/// output only, so a muted or silent source goes on advancing and is heard again where it has got to.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots that can sound at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 16;

    internal struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float VolumeScale;
        public long Started;
        public StreamPlayback? Playback;
    }

    readonly Voice[] _oneShots = new Voice[MaxOneShots];
    int _oneShotCount;
    long _oneShotSerial;
    double _position;
    // The gain of the last mixed block: a change ramps from it.
    float _mixedGain = 1f;
    AudioClip? _clip;
    // The blocks of a streamed main clip being played.
    StreamPlayback? _playback;
    GameHost? _host;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip != value)
            {
                _clip = value;
                _position = 0;
                IsPlaying = false;
                ClosePlayback();
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Muted sources keep playing silently.</summary>
    public bool Mute { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed factor; values below 0 count as 0 (held).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>The main clip is playing (one-shots are not counted).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(_position / _clip.SampleRate);
        set
        {
            if (_clip != null)
            {
                _position = Math.Clamp(value, 0f, _clip.Length) * (double)_clip.SampleRate;
            }
        }
    }

    /// <summary>Plays the clip from the start. A clip still rendering waits at the start until it is ready.</summary>
    public void Play()
    {
        _position = 0;
        _mixedGain = Gain;
        IsPlaying = _clip != null;
        ClosePlayback();
        LoadIfHeard(_clip);
    }

    GameHost? Host => _host ?? (GameHost.HasCurrent ? GameHost.Current : null);

    // A streamed clip is prepared only where it will be heard; headless without a recording it only keeps time.
    void LoadIfHeard(AudioClip? clip)
    {
        if (clip != null && (!clip.IsStreamed || (Host?.Audio.IsHeard ?? false)))
        {
            clip.Load();
        }
    }

    void ClosePlayback()
    {
        _playback?.Close();
        _playback = null;
    }

    /// <summary>Stops the main clip and every one-shot; the clip stays assigned.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _position = 0;
        ClosePlayback();
        StopOneShots();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning("PlayOneShot on " + Name + " was called with no clip");
            return;
        }
        LoadIfHeard(clip);
        if (!IsPlaying && _oneShotCount == 0)
        {
            // Nothing sounding: start at the current gain rather than ramping to it.
            _mixedGain = Gain;
        }
        int slot = _oneShotCount;
        if (slot == MaxOneShots)
        {
            slot = 0;
            for (int i = 1; i < MaxOneShots; i++)
            {
                if (_oneShots[i].Started < _oneShots[slot].Started)
                {
                    slot = i;
                }
            }
            _oneShots[slot].Playback?.Close();
        }
        else
        {
            _oneShotCount++;
        }
        _oneShots[slot] = new Voice { Clip = clip, Position = 0, VolumeScale = volumeScale, Started = ++_oneShotSerial };
        Host?.Audio.RecordOneShot(clip.Name, clip.Length);
    }

    void StopOneShots()
    {
        for (int i = 0; i < _oneShotCount; i++)
        {
            _oneShots[i].Playback?.Close();
            _oneShots[i] = default;
        }
        _oneShotCount = 0;
    }

    internal override void RegisterWithEngine(GameHost host)
    {
        _host = host;
        host.Audio.Add(this);
    }

    internal override void UnregisterFromEngine(GameHost host)
    {
        host.Audio.Remove(this);
        IsPlaying = false;
        _position = 0;
        ClosePlayback();
        StopOneShots();
    }

    float Gain => Mute ? 0f : Math.Max(0f, Volume);

    /// <summary>Adds this source's output to <paramref name="stereo"/> and advances it by as many output frames.</summary>
    /// <remarks>With <paramref name="synchronous"/> (a recording) a streamed clip's blocks are made on this thread as they are needed.</remarks>
    internal void MixInto(Span<float> stereo, int outputRate, float musicGain = 1f, float effectGain = 1f, bool synchronous = false)
    {
        int frames = stereo.Length / 2;
        float gain = Gain;
        float fromGain = _mixedGain;
        _mixedGain = gain;
        float pitch = Math.Max(0f, Pitch);
        if (IsPlaying && _clip != null && _clip.Poll() && StreamReady(_clip, ref _playback, _position, Loop, synchronous))
        {
            double step = pitch * (double)_clip.SampleRate / outputRate;
            bool playing = true;
            float kind = KindGain(_clip.Kind, musicGain, effectGain);
            _position = AudioMixer.Render(_clip, _playback, _position, step, fromGain * kind, gain * kind, Loop, stereo, frames, ref playing);
            IsPlaying = playing;
            if (!playing)
            {
                ClosePlayback();
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref _oneShots[i];
            if (!voice.Clip.Poll() || !StreamReady(voice.Clip, ref voice.Playback, voice.Position, false, synchronous))
            {
                continue;
            }
            bool playing = true;
            float kind = KindGain(voice.Clip.Kind, musicGain, effectGain) * voice.VolumeScale;
            voice.Position = AudioMixer.Render(voice.Clip, voice.Playback, voice.Position, pitch * (double)voice.Clip.SampleRate / outputRate, fromGain * kind, gain * kind, false, stereo, frames, ref playing);
            if (!playing)
            {
                RemoveOneShot(i);
            }
        }
    }

    /// <summary>
    /// For a streamed clip, opens its playing if needed; false holds a play at its start until
    /// its first block is made, as a clip still rendering waits. Other clips are always ready.
    /// </summary>
    static bool StreamReady(AudioClip clip, ref StreamPlayback? playback, double position, bool loop, bool synchronous)
    {
        if (!clip.IsStreamed)
        {
            return true;
        }
        if (playback?.Failure is string failure)
        {
            clip.StreamFailed(failure);
            playback = null;
        }
        playback ??= clip.OpenPlayback(synchronous, loop);
        if (playback == null)
        {
            // Its stream failed: it keeps time in silence.
            return true;
        }
        playback.Loop = loop;
        return position > 0 || playback.IsReadyAt(0);
    }

    /// <summary>The main clip goes through the music bus.</summary>
    internal bool IsMusic => _clip != null && _clip.Kind == AudioKind.Music;

    static float KindGain(AudioKind kind, float musicGain, float effectGain) =>
        kind == AudioKind.Music ? musicGain : kind == AudioKind.Effect ? effectGain : 1f;

    /// <summary>A voice line can be heard from this source now (a muted or silent source ducks nothing).</summary>
    internal bool IsSpeaking() => Gain > 0f && PlaysVoice();

    /// <summary>This source plays a voice line now, heard or not: its caption shows either way.</summary>
    internal bool PlaysVoice()
    {
        if (IsPlaying && _clip != null && _clip.Kind == AudioKind.Voice && _clip.IsLoaded)
        {
            return true;
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            if (_oneShots[i].Clip.Kind == AudioKind.Voice && _oneShots[i].Clip.IsLoaded && _oneShots[i].VolumeScale > 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Blocks until every clip this source plays is rendered, so a recording does not depend on worker timing.</summary>
    internal void WaitForClips()
    {
        if (IsPlaying)
        {
            _clip?.WaitUntilLoaded();
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            _oneShots[i].Clip.WaitUntilLoaded();
        }
    }

    /// <summary>Advances playback by <paramref name="seconds"/> without producing sound.</summary>
    internal void Advance(float seconds)
    {
        _mixedGain = Gain;
        float pitch = Math.Max(0f, Pitch);
        if (IsPlaying && _clip != null && (_clip.IsStreamed || _clip.Poll()))
        {
            _position += seconds * pitch * (double)_clip.SampleRate;
            double end = _clip.FrameCount;
            if (_position >= end)
            {
                if (Loop && end > 0)
                {
                    _position %= end;
                }
                else
                {
                    _position = 0;
                    IsPlaying = false;
                    ClosePlayback();
                }
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref _oneShots[i];
            if (!voice.Clip.IsStreamed && !voice.Clip.Poll())
            {
                continue;
            }
            voice.Position += seconds * pitch * (double)voice.Clip.SampleRate;
            if (voice.Position >= voice.Clip.FrameCount)
            {
                RemoveOneShot(i);
            }
        }
    }

    void RemoveOneShot(int index)
    {
        _oneShots[index].Playback?.Close();
        _oneShotCount--;
        _oneShots[index] = _oneShots[_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    /// <summary>The clips of the one-shots still sounding, oldest first is not promised (dumps).</summary>
    public void GetOneShotClips(List<AudioClip> results)
    {
        for (int i = 0; i < _oneShotCount; i++)
        {
            results.Add(_oneShots[i].Clip);
        }
    }
}
