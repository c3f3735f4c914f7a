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
/// clips go to both sides at full level. The sum passes a soft limiter that leaves levels up to
/// 0.8 untouched and bends louder peaks smoothly towards ±1. Mixing allocates nothing.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Clip names kept in <see cref="OneShotHistory"/>; older ones are dropped.</summary>
    public const int MaxHistory = 256;

    const float LimiterKnee = 0.8f;

    readonly List<AudioSource> _sources = new();
    readonly List<string> _oneShotHistory = new();

    /// <summary>The sources that are active now, in activation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Names of the clips played once (PlayOneShot) since start, the latest last, at most <see cref="MaxHistory"/>.</summary>
    public IReadOnlyList<string> OneShotHistory => _oneShotHistory;

    /// <summary>Every one-shot since start, also those dropped from the history.</summary>
    public long OneShotCount { get; private set; }

    /// <summary>True while nobody pulls samples: each host frame then advances playback. A backend that calls <see cref="Mix"/> sets it to false.</summary>
    public bool AdvanceWithFrames { get; set; } = true;

    /// <summary>Master gain before the limiter.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void RecordOneShot(string name)
    {
        OneShotCount++;
        if (_oneShotHistory.Count >= MaxHistory)
        {
            _oneShotHistory.RemoveAt(0);
        }
        _oneShotHistory.Add(name);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples of the mix and advances playback by them.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        // A source's callback-free mixing cannot change the list, but stop at the live count anyway.
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].MixInto(stereo, SampleRate);
        }
        float master = MasterVolume;
        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Limit(stereo[i] * master);
        }
    }

    /// <summary>Advances playback by <paramref name="seconds"/> without sound, when <see cref="AdvanceWithFrames"/> is on. The host calls it at the end of every frame.</summary>
    public void Advance(float seconds)
    {
        if (!AdvanceWithFrames || !(seconds > 0))
        {
            return;
        }
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(seconds);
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
        Render(clip, position, step, gain, gain, loop, stereo, frames, ref playing);

    /// <summary>Frames over which a change of a source's volume or mute is spread, so switching it does not click.</summary>
    public const int GainRampFrames = 240;

    /// <summary>As above, with the gain going from <paramref name="fromGain"/> to <paramref name="gain"/> over the first <see cref="GainRampFrames"/> frames.</summary>
    internal static double Render(AudioClip clip, double position, double step, float fromGain, float gain, bool loop, Span<float> stereo, int frames, ref bool playing)
    {
        int count = clip.FrameCount;
        if (count == 0)
        {
            playing = loop;
            return 0;
        }
        if (gain <= 0f && fromGain <= 0f)
        {
            // Silent: only move on.
            position += step * frames;
            return WrapAtEnd(position, count, loop, ref playing);
        }
        var samples = clip.Samples;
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
                float a = samples[i0];
                float b = hasNext ? samples[i1] : 0f;
                float v = (a + (b - a) * t) * gain;
                stereo[2 * f] += v;
                stereo[2 * f + 1] += v;
            }
            else
            {
                float al = samples[2 * i0], ar = samples[2 * i0 + 1];
                float bl = hasNext ? samples[2 * i1] : 0f, br = hasNext ? samples[2 * i1 + 1] : 0f;
                stereo[2 * f] += (al + (bl - al) * t) * gain;
                stereo[2 * f + 1] += (ar + (br - ar) * t) * gain;
            }
            position += step;
        }
        return WrapAtEnd(position, count, loop, ref playing);
    }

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

    public void Dispose()
    {
        _sources.Clear();
    }
}
