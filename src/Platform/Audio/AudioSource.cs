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
    }

    readonly Voice[] m_OneShots = new Voice[MaxOneShots];
    int m_OneShotCount;
    long m_OneShotSerial;
    double m_Position;
    // The gain of the last mixed block: a change ramps from it.
    float m_MixedGain = 1f;
    AudioClip? m_Clip;
    GameHost? m_Host;

    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (m_Clip != value)
            {
                m_Clip = value;
                m_Position = 0;
                IsPlaying = false;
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
    public int OneShotCount => m_OneShotCount;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time
    {
        get => m_Clip == null ? 0f : (float)(m_Position / m_Clip.SampleRate);
        set
        {
            if (m_Clip != null)
            {
                m_Position = Math.Clamp(value, 0f, m_Clip.Length) * (double)m_Clip.SampleRate;
            }
        }
    }

    /// <summary>Plays the clip from the start. A clip still rendering waits at the start until it is ready.</summary>
    public void Play()
    {
        m_Position = 0;
        m_MixedGain = Gain;
        IsPlaying = m_Clip != null;
        m_Clip?.Load();
    }

    /// <summary>Stops the main clip and every one-shot; the clip stays assigned.</summary>
    public void Stop()
    {
        IsPlaying = false;
        m_Position = 0;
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
        clip.Load();
        if (!IsPlaying && m_OneShotCount == 0)
        {
            // Nothing sounding: start at the current gain rather than ramping to it.
            m_MixedGain = Gain;
        }
        int slot = m_OneShotCount;
        if (slot == MaxOneShots)
        {
            slot = 0;
            for (int i = 1; i < MaxOneShots; i++)
            {
                if (m_OneShots[i].Started < m_OneShots[slot].Started)
                {
                    slot = i;
                }
            }
        }
        else
        {
            m_OneShotCount++;
        }
        m_OneShots[slot] = new Voice { Clip = clip, Position = 0, VolumeScale = volumeScale, Started = ++m_OneShotSerial };
        (m_Host ?? (GameHost.HasCurrent ? GameHost.Current : null))?.Audio.RecordOneShot(clip.Name);
    }

    void StopOneShots()
    {
        for (int i = 0; i < m_OneShotCount; i++)
        {
            m_OneShots[i] = default;
        }
        m_OneShotCount = 0;
    }

    internal override void RegisterWithEngine(GameHost host)
    {
        m_Host = host;
        host.Audio.Add(this);
    }

    internal override void UnregisterFromEngine(GameHost host)
    {
        host.Audio.Remove(this);
        IsPlaying = false;
        m_Position = 0;
        StopOneShots();
    }

    float Gain => Mute ? 0f : Math.Max(0f, Volume);

    /// <summary>Adds this source's output to <paramref name="stereo"/> and advances it by as many output frames.</summary>
    internal void MixInto(Span<float> stereo, int outputRate)
    {
        int frames = stereo.Length / 2;
        float gain = Gain;
        float fromGain = m_MixedGain;
        m_MixedGain = gain;
        float pitch = Math.Max(0f, Pitch);
        if (IsPlaying && m_Clip != null && m_Clip.Poll())
        {
            double step = pitch * (double)m_Clip.SampleRate / outputRate;
            bool playing = true;
            m_Position = AudioMixer.Render(m_Clip, m_Position, step, fromGain, gain, Loop, stereo, frames, ref playing);
            IsPlaying = playing;
        }
        for (int i = m_OneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref m_OneShots[i];
            if (!voice.Clip.Poll())
            {
                continue;
            }
            bool playing = true;
            voice.Position = AudioMixer.Render(voice.Clip, voice.Position, pitch * (double)voice.Clip.SampleRate / outputRate, fromGain * voice.VolumeScale, gain * voice.VolumeScale, false, stereo, frames, ref playing);
            if (!playing)
            {
                RemoveOneShot(i);
            }
        }
    }

    /// <summary>Advances playback by <paramref name="seconds"/> without producing sound.</summary>
    internal void Advance(float seconds)
    {
        m_MixedGain = Gain;
        float pitch = Math.Max(0f, Pitch);
        if (IsPlaying && m_Clip != null && m_Clip.Poll())
        {
            m_Position += seconds * pitch * (double)m_Clip.SampleRate;
            double end = m_Clip.FrameCount;
            if (m_Position >= end)
            {
                if (Loop && end > 0)
                {
                    m_Position %= end;
                }
                else
                {
                    m_Position = 0;
                    IsPlaying = false;
                }
            }
        }
        for (int i = m_OneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref m_OneShots[i];
            if (!voice.Clip.Poll())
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
        m_OneShotCount--;
        m_OneShots[index] = m_OneShots[m_OneShotCount];
        m_OneShots[m_OneShotCount] = default;
    }

    /// <summary>The clips of the one-shots still sounding, oldest first is not promised (dumps).</summary>
    public void GetOneShotClips(List<AudioClip> results)
    {
        for (int i = 0; i < m_OneShotCount; i++)
        {
            results.Add(m_OneShots[i].Clip);
        }
    }
}
