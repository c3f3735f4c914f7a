namespace FoamyFriends.Platform;

/// <summary>
/// Mixes the active audio sources into interleaved stereo float samples at <see cref="SampleRate"/>.
///
/// Playback advances in one of two ways. A window backend that plays sound pulls samples with
/// <see cref="Mix"/> and sets <see cref="AdvanceWithFrames"/> to false: then the pulled samples
/// alone move playback on. Without a backend (headless runs, tests, no sound card) nobody pulls,
/// and the host calls <see cref="Advance"/> with each frame's delta, so sources end, loop and
/// report their time exactly as they would when heard.
///
/// Each source is resampled by pitch × clip rate / output rate with linear interpolation; mono
/// clips go to both sides at full level. Sources playing music are summed on a music bus first,
/// which ducks by <see cref="DuckDecibels"/> while a voice line is heard, so speech sits on top
/// without touching any source's own volume or mute. The sum passes a soft limiter that leaves
/// levels up to 0.8 untouched and bends louder peaks smoothly towards ±1; the content is levelled
/// so that it never has to (<see cref="LimitedSamples"/> counts when it did). Mixing allocates
/// nothing once its buffers have grown to the block size.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Clip names kept in <see cref="OneShotHistory"/>; older ones are dropped.</summary>
    public const int MaxHistory = 256;

    const float LimiterKnee = 0.8f;

    /// <summary>How far the music bus goes down while a voice line is heard.</summary>
    public const float DuckDecibels = 10f;

    /// <summary>Time for the music to go down when a voice line starts; it comes back up more slowly.</summary>
    public const float DuckAttackSeconds = 0.04f, DuckReleaseSeconds = 0.45f;

    static readonly float s_duckGain = MathF.Pow(10f, -DuckDecibels / 20f);
    // One-pole steps per frame: about 95 % of the way in the attack or release time.
    static readonly float s_attackStep = 1f - MathF.Exp(-3f / (DuckAttackSeconds * SampleRate));
    static readonly float s_releaseStep = 1f - MathF.Exp(-3f / (DuckReleaseSeconds * SampleRate));

    float[] _musicBus = Array.Empty<float>();
    float[] _scratch = Array.Empty<float>();
    float _musicGain = 1f;
    double _pendingFrames;
    // While recording: streamed clips are made on this thread as they are mixed.
    bool _recording;

    readonly List<AudioSource> _sources = new();
    readonly List<string> _oneShotHistory = new();
    readonly List<double> _oneShotTimes = new();
    long _mixedFrames;
    double _advancedSeconds;

    /// <summary>The sources that are active now, in activation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Names of the clips played once (PlayOneShot) since start, the latest last, at most <see cref="MaxHistory"/>.</summary>
    public IReadOnlyList<string> OneShotHistory => _oneShotHistory;

    /// <summary>When each one-shot of <see cref="OneShotHistory"/> started, in <see cref="PlaybackSeconds"/>.</summary>
    public IReadOnlyList<double> OneShotTimes => _oneShotTimes;

    /// <summary>Sound time since start: frames mixed plus time advanced silently. In a recording, the position in the file.</summary>
    public double PlaybackSeconds => _mixedFrames / (double)SampleRate + _advancedSeconds;

    /// <summary>Every one-shot since start, also those dropped from the history.</summary>
    public long OneShotCount { get; private set; }

    /// <summary>The length in seconds of the latest clip played once (0 when it is still being made).</summary>
    public float LastOneShotLength { get; private set; }

    /// <summary>True while nobody pulls samples: each host frame then advances playback. A backend that calls <see cref="Mix"/> sets it to false.</summary>
    public bool AdvanceWithFrames { get; set; } = true;

    /// <summary>Something hears the mix: a backend pulls it or a recorder writes it. Streamed music is only made then.</summary>
    public bool IsHeard => !AdvanceWithFrames || Recorder != null;

    /// <summary>Master gain before the limiter.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>A gain on every music clip, below the channels' own volumes (calm mode lowers it).</summary>
    public float MusicGain { get; set; } = 1f;

    /// <summary>A gain on every effect clip; voice lines keep their level (calm mode lowers it).</summary>
    public float EffectGain { get; set; } = 1f;

    /// <summary>Output samples the limiter had to bend since start; levelled content keeps this at 0.</summary>
    public long LimitedSamples { get; private set; }

    /// <summary>
    /// True while a source plays a voice line, muted or not: a line that should not talk over
    /// another waits for it (a muted one still shows its caption).
    /// </summary>
    public bool IsVoicePlaying
    {
        get
        {
            for (int i = 0; i < _sources.Count; i++)
            {
                if (_sources[i].PlaysVoice())
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The music bus's gain now: 1, or down to the duck level while a voice line is heard.</summary>
    public float MusicBusGain => _musicGain;

    /// <summary>
    /// Gets every mixed block; disposed with the mixer. Without a backend pulling samples, a recorder makes
    /// <see cref="Advance"/> mix the frame's samples (at game time), waiting for clips still
    /// being rendered so a recording is the same on every run.
    /// </summary>
    public WavRecorder? Recorder { get; set; }

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void RecordOneShot(string name, float length)
    {
        LastOneShotLength = length;
        OneShotCount++;
        if (_oneShotHistory.Count >= MaxHistory)
        {
            _oneShotHistory.RemoveAt(0);
            _oneShotTimes.RemoveAt(0);
        }
        _oneShotHistory.Add(name);
        _oneShotTimes.Add(PlaybackSeconds);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples of the mix and advances playback by them.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        if (_musicBus.Length < stereo.Length)
        {
            _musicBus = new float[stereo.Length];
        }
        var music = _musicBus.AsSpan(0, stereo.Length);
        music.Clear();
        bool speaking = false, hasMusic = false;
        // A source's callback-free mixing cannot change the list, but stop at the live count anyway.
        for (int i = 0; i < _sources.Count; i++)
        {
            speaking |= _sources[i].IsSpeaking();
        }
        for (int i = 0; i < _sources.Count; i++)
        {
            bool isMusic = _sources[i].IsMusic;
            hasMusic |= isMusic;
            _sources[i].MixInto(isMusic ? music : stereo, SampleRate, MusicGain, EffectGain, _recording);
        }
        float target = speaking ? s_duckGain : 1f;
        float step = speaking ? s_attackStep : s_releaseStep;
        float gain = _musicGain;
        for (int f = 0; f < stereo.Length / 2; f++)
        {
            gain += (target - gain) * step;
            if (hasMusic)
            {
                stereo[2 * f] += music[2 * f] * gain;
                stereo[2 * f + 1] += music[2 * f + 1] * gain;
            }
        }
        _musicGain = gain;
        _mixedFrames += stereo.Length / 2;
        float master = MasterVolume;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i] * master;
            if (Math.Abs(x) > LimiterKnee)
            {
                LimitedSamples++;
            }
            stereo[i] = Limit(x);
        }
        Recorder?.Write(stereo);
    }

    /// <summary>Advances playback by <paramref name="seconds"/> without sound, when <see cref="AdvanceWithFrames"/> is on (mixing them for a <see cref="Recorder"/>). The host calls it at the end of every frame.</summary>
    public void Advance(float seconds)
    {
        if (!AdvanceWithFrames || !(seconds > 0))
        {
            return;
        }
        if (Recorder != null)
        {
            Record(seconds);
            return;
        }
        _advancedSeconds += seconds;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(seconds);
        }
    }

    void Record(float seconds)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].WaitForClips();
        }
        _pendingFrames += seconds * (double)SampleRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        const int Block = 1024;
        if (_scratch.Length < Block * 2)
        {
            _scratch = new float[Block * 2];
        }
        _recording = true;
        try
        {
            while (frames > 0)
            {
                int n = Math.Min(frames, Block);
                Mix(_scratch.AsSpan(0, n * 2));
                frames -= n;
            }
        }
        finally
        {
            _recording = false;
        }
    }

    /// <summary>Soft limiter: linear up to the knee, then a tanh bend that never passes ±1.</summary>
    public static float Limit(float x)
    {
        float a = Math.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }
        float bent = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee));
        return x < 0 ? -bent : bent;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> output frames of <paramref name="clip"/> from <paramref name="position"/>
    /// (in clip frames, moving <paramref name="step"/> per output frame) and returns the new position;
    /// <paramref name="playing"/> turns false when a clip that does not loop has ended.
    /// </summary>
    internal static double Render(AudioClip clip, double position, double step, float gain, bool loop, Span<float> stereo, int frames, ref bool playing) =>
        Render(clip, null, position, step, gain, gain, loop, stereo, frames, ref playing);

    /// <summary>Frames over which a change of a source's volume or mute is spread, so switching it does not click.</summary>
    public const int GainRampFrames = 240;

    /// <summary>
    /// As above, with the gain going from <paramref name="fromGain"/> to <paramref name="gain"/> over
    /// the first <see cref="GainRampFrames"/> frames; a streamed clip is read from <paramref name="stream"/>
    /// (none: it keeps time in silence).
    /// </summary>
    internal static double Render(AudioClip clip, StreamPlayback? stream, double position, double step, float fromGain, float gain, bool loop, Span<float> stereo, int frames, ref bool playing)
    {
        int count = clip.FrameCount;
        if (count == 0)
        {
            playing = loop;
            return 0;
        }
        if ((gain <= 0f && fromGain <= 0f) || (clip.IsStreamed && stream == null))
        {
            // Silent: only move on.
            position += step * frames;
            return WrapAtEnd(position, count, loop, ref playing);
        }
        // 16-bit clips are read as they are stored, streamed ones from their blocks; Samples would copy them.
        var pcm = clip.Pcm16;
        var samples = pcm == null && stream == null ? clip.Samples : null;
        int channels = clip.Channels;
        int ramp = fromGain == gain ? 0 : Math.Min(frames, GainRampFrames);
        float target = gain;
        for (int f = 0; f < frames; f++)
        {
            gain = f < ramp ? fromGain + (target - fromGain) * ((f + 1f) / ramp) : target;
            if (position >= count)
            {
                if (!loop)
                {
                    playing = false;
                    return 0;
                }
                position %= count;
            }
            int i0 = (int)position;
            float t = (float)(position - i0);
            int i1 = i0 + 1;
            bool hasNext = true;
            if (i1 >= count)
            {
                i1 = 0;
                hasNext = loop;
            }
            if (channels == 1)
            {
                float a = Sample(samples, pcm, stream, i0);
                float b = hasNext ? Sample(samples, pcm, stream, i1) : 0f;
                float v = (a + (b - a) * t) * gain;
                stereo[2 * f] += v;
                stereo[2 * f + 1] += v;
            }
            else
            {
                float al = Sample(samples, pcm, stream, 2 * i0), ar = Sample(samples, pcm, stream, 2 * i0 + 1);
                float bl = hasNext ? Sample(samples, pcm, stream, 2 * i1) : 0f, br = hasNext ? Sample(samples, pcm, stream, 2 * i1 + 1) : 0f;
                stereo[2 * f] += (al + (bl - al) * t) * gain;
                stereo[2 * f + 1] += (ar + (br - ar) * t) * gain;
            }
            position += step;
        }
        return WrapAtEnd(position, count, loop, ref playing);
    }

    static float Sample(float[]? samples, short[]? pcm, StreamPlayback? stream, int index) =>
        samples != null ? samples[index] : pcm != null ? pcm[index] * (1f / 32768f) : stream!.Sample(index);

    /// <summary>A position past the clip's end wraps round when looping, else ends the play at 0.</summary>
    static double WrapAtEnd(double position, int count, bool loop, ref bool playing)
    {
        if (position < count)
        {
            return position;
        }
        if (loop)
        {
            return position % count;
        }
        playing = false;
        return 0;
    }

    /// <summary>Also finishes the <see cref="Recorder"/>'s file.</summary>
    public void Dispose()
    {
        Recorder?.Dispose();
        Recorder = null;
        _sources.Clear();
    }
}
