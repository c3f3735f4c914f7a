namespace FoamyFriends.Synth;

/// <summary>Building blocks of the synthesiser. Everything is deterministic: noise comes from seeded generators.</summary>
public static class Dsp
{
    /// <summary>The rate every synthesised clip is made at; the mixer doubles it exactly to 48 kHz.</summary>
    public const int Rate = 24000;

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Sine(double phase) => MathF.Sin((float)(phase * 2 * Math.PI));

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>Band-limited saw (poly-BLEP), so high notes do not alias harshly at 24 kHz.</summary>
    public static float Saw(double phase, double increment)
    {
        double p = phase - Math.Floor(phase);
        return (float)(2 * p - 1 - Blep(p, increment));
    }

    /// <summary>Band-limited pulse with duty cycle <paramref name="width"/> (0.5 = square).</summary>
    public static float Pulse(double phase, double increment, double width = 0.5)
    {
        double p = phase - Math.Floor(phase);
        double q = p + (1 - width);
        q -= Math.Floor(q);
        double v = p < width ? 1 : -1;
        return (float)(v + Blep(p, increment) - Blep(q, increment));
    }

    static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        Normalize(buffer.AsSpan(), peak);
        return buffer;
    }

    /// <summary>As <see cref="Normalize(float[], float)"/>, in place.</summary>
    public static Span<float> Normalize(Span<float> buffer, float peak)
    {
        float max = 0;
        foreach (float v in buffer)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        if (max > 0)
        {
            float g = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= g;
            }
        }
        return buffer;
    }

    /// <summary>Brings a buffer to a loudness (RMS) and bends the peaks above <paramref name="ceiling"/> softly, so tracks sound equally loud.</summary>
    public static float[] Level(float[] buffer, float rms, float ceiling = 0.9f)
    {
        double sum = 0;
        foreach (float v in buffer)
        {
            sum += v * v;
        }
        float current = (float)Math.Sqrt(sum / Math.Max(1, buffer.Length));
        if (current <= 0)
        {
            return buffer;
        }
        float g = rms / current;
        float knee = ceiling * 0.75f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * g;
            float a = Math.Abs(x);
            if (a > knee)
            {
                float bent = knee + (ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee));
                x = x < 0 ? -bent : bent;
            }
            buffer[i] = x;
        }
        return buffer;
    }

    /// <summary>Short linear fades at both ends, so a clip starts and stops without a click.</summary>
    public static float[] Fade(float[] buffer, float inSeconds = 0.003f, float outSeconds = 0.01f)
    {
        Fade(buffer.AsSpan(), inSeconds, outSeconds);
        return buffer;
    }

    /// <summary>As <see cref="Fade(float[], float, float)"/>, in place.</summary>
    public static Span<float> Fade(Span<float> buffer, float inSeconds = 0.003f, float outSeconds = 0.01f)
    {
        int fin = Math.Min(buffer.Length, Samples(inSeconds));
        int fout = Math.Min(buffer.Length, Samples(outSeconds));
        for (int i = 0; i < fin; i++)
        {
            buffer[i] *= (float)i / fin;
        }
        for (int i = 0; i < fout; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / fout;
        }
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> at <paramref name="offset"/>, cutting what does not fit.</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < target.Length)
            {
                target[j] += source[i] * gain;
            }
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="offset"/>, wrapping round the end (for seamless loops).</summary>
    public static void MixWrapped(float[] target, float[] source, int offset, float gain = 1f)
    {
        int n = target.Length;
        for (int i = 0; i < source.Length; i++)
        {
            int j = ((offset + i) % n + n) % n;
            target[j] += source[i] * gain;
        }
    }
}

/// <summary>A small, fast, seeded noise and random source (xorshift).</summary>
public struct Rng
{
    uint m_State;

    public Rng(int seed) => m_State = (uint)seed * 2654435761u | 1u;

    public uint Next()
    {
        m_State ^= m_State << 13;
        m_State ^= m_State >> 17;
        m_State ^= m_State << 5;
        return m_State;
    }

    /// <summary>White noise in [-1, 1].</summary>
    public float Noise() => Next() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>A value in [0, 1].</summary>
    public float Value() => Next() / (float)uint.MaxValue;

    public float Range(float min, float max) => min + (max - min) * Value();
}

/// <summary>One-pole low-pass; <see cref="HighPass"/> gives the matching high-pass.</summary>
public struct OnePole
{
    float m_State;
    float m_Coefficient;

    public OnePole(float cutoffHz) : this() => SetCutoff(cutoffHz);

    public void SetCutoff(float hz) => m_Coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, Dsp.Rate * 0.49f) / Dsp.Rate);

    public float LowPass(float x) => m_State += m_Coefficient * (x - m_State);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>State-variable filter (Chamberlin, oversampled twice for stability at high cutoffs).</summary>
public struct Svf
{
    float m_Low, m_Band;
    float m_F, m_Q;

    public Svf(float cutoffHz, float resonance = 0.5f) : this() => Set(cutoffHz, resonance);

    /// <summary>Resonance 0 (none) to about 0.95 (ringing).</summary>
    public void Set(float cutoffHz, float resonance)
    {
        m_F = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoffHz, 20f, Dsp.Rate * 0.22f) / (2f * Dsp.Rate));
        m_Q = 2f * (1f - Math.Clamp(resonance, 0f, 0.97f));
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public float Process(float x)
    {
        float high = 0;
        for (int i = 0; i < 2; i++)
        {
            m_Low += m_F * m_Band;
            high = x - m_Low - m_Q * m_Band;
            m_Band += m_F * high;
        }
        Low = m_Low;
        Band = m_Band;
        High = high;
        return m_Low;
    }
}

/// <summary>Attack, decay, sustain level, release, in seconds; evaluated at a time for a note held <c>held</c> seconds.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Adsr Pluck = new(0.004f, 0.25f, 0f, 0.05f);
    public static readonly Adsr Organ = new(0.01f, 0.05f, 0.85f, 0.08f);
    public static readonly Adsr Soft = new(0.06f, 0.2f, 0.7f, 0.3f);

    public float Value(float t, float held)
    {
        if (t < 0)
        {
            return 0;
        }
        float level = Level(Math.Min(t, held));
        if (t <= held)
        {
            return level;
        }
        float r = (t - held) / Math.Max(Release, 1e-4f);
        return r >= 1 ? 0 : level * (1 - r);
    }

    float Level(float t)
    {
        if (t < Attack)
        {
            return t / Math.Max(Attack, 1e-4f);
        }
        t -= Attack;
        if (t < Decay)
        {
            return 1 + (Sustain - 1) * (t / Math.Max(Decay, 1e-4f));
        }
        return Sustain;
    }

    public float Length(float held) => held + Release;
}

/// <summary>Room reverb: four damped comb filters in parallel and two all-pass filters in series (Schroeder).</summary>
public static class Reverb
{
    static readonly int[] s_Combs = { 1116, 1188, 1277, 1356 };
    static readonly int[] s_Allpasses = { 556, 341 };

    /// <summary>
    /// Adds the reverb of <paramref name="buffer"/> to itself at <paramref name="wet"/>, in place and
    /// sample by sample (only the short delay lines are extra memory). A looping buffer first runs
    /// its last two seconds through the reverb, so its start already rings as it does after the end.
    /// </summary>
    public static float[] Apply(float[] buffer, float wet = 0.2f, float room = 0.8f, float damping = 0.3f, bool wrap = false) =>
        Apply(buffer, wet, room, damping, wrap, 0);

    /// <summary>As <see cref="Apply(float[], float, float, float, bool)"/> without the wrap, for a span.</summary>
    public static Span<float> Apply(Span<float> buffer, float wet = 0.2f, float room = 0.8f, float damping = 0.3f)
    {
        if (buffer.Length > 0)
        {
            new State(0).Process(buffer, wet, room, damping);
        }
        return buffer;
    }

    /// <summary>The reverb of each side of a stereo pair, with delay lines a little longer on the right so the two rooms do not ring alike.</summary>
    public static void ApplyStereo(float[] left, float[] right, float wet = 0.2f, float room = 0.8f, float damping = 0.3f, bool wrap = false)
    {
        Apply(left, wet, room, damping, wrap, 0);
        Apply(right, wet, room, damping, wrap, 23);
    }

    static float[] Apply(float[] buffer, float wet, float room, float damping, bool wrap, int spread)
    {
        int n = buffer.Length;
        if (n == 0)
        {
            return buffer;
        }
        var state = new State(spread);
        if (wrap)
        {
            state.Warm(buffer, n - Dsp.Samples(2f), Dsp.Samples(2f), room, damping);
        }
        state.Process(buffer, wet, room, damping);
        return buffer;
    }

    /// <summary>
    /// The delay lines of one side, so a long track can be given its reverb block by block: the
    /// same samples come out as from one pass over the whole buffer.
    /// </summary>
    public sealed class State
    {
        readonly float[][] m_Combs = new float[s_Combs.Length][];
        readonly int[] m_CombIndex = new int[s_Combs.Length];
        readonly float[] m_Store = new float[s_Combs.Length];
        readonly float[][] m_Passes = new float[s_Allpasses.Length][];
        readonly int[] m_PassIndex = new int[s_Allpasses.Length];

        /// <param name="spread">Samples (at 44.1 kHz) added to every delay line: the right side's room differs a little from the left's.</param>
        public State(int spread)
        {
            for (int c = 0; c < m_Combs.Length; c++)
            {
                m_Combs[c] = new float[Math.Max(1, (s_Combs[c] + spread) * Dsp.Rate / 44100)];
            }
            for (int a = 0; a < m_Passes.Length; a++)
            {
                m_Passes[a] = new float[Math.Max(1, (s_Allpasses[a] + spread) * Dsp.Rate / 44100)];
            }
        }

        State(State other)
        {
            for (int c = 0; c < m_Combs.Length; c++)
            {
                m_Combs[c] = (float[])other.m_Combs[c].Clone();
            }
            for (int a = 0; a < m_Passes.Length; a++)
            {
                m_Passes[a] = (float[])other.m_Passes[a].Clone();
            }
            other.m_CombIndex.CopyTo(m_CombIndex, 0);
            other.m_Store.CopyTo(m_Store, 0);
            other.m_PassIndex.CopyTo(m_PassIndex, 0);
        }

        public State Clone() => new(this);

        /// <summary>Puts this state into <paramref name="other"/> (made with the same spread), as a loop starts over.</summary>
        public void CopyTo(State other)
        {
            for (int c = 0; c < m_Combs.Length; c++)
            {
                m_Combs[c].CopyTo(other.m_Combs[c], 0);
            }
            for (int a = 0; a < m_Passes.Length; a++)
            {
                m_Passes[a].CopyTo(other.m_Passes[a], 0);
            }
            m_CombIndex.CopyTo(other.m_CombIndex, 0);
            m_Store.CopyTo(other.m_Store, 0);
            m_PassIndex.CopyTo(other.m_PassIndex, 0);
        }

        /// <summary>Runs <paramref name="count"/> dry samples from <paramref name="from"/> (wrapping round <paramref name="dry"/>) through the room without writing anything: a loop's start then rings as after its end.</summary>
        public void Warm(float[] dry, int from, int count, float room, float damping)
        {
            int n = dry.Length;
            for (int k = 0; k < count; k++)
            {
                int i = from + k;
                Step(dry[((i % n) + n) % n], room, damping);
            }
        }

        /// <summary>Runs dry samples through the room without writing anything.</summary>
        public void Warm(ReadOnlySpan<float> dry, float room, float damping)
        {
            foreach (float x in dry)
            {
                Step(x, room, damping);
            }
        }

        /// <summary>Adds the room's answer to <paramref name="buffer"/> at <paramref name="wet"/>; each sample is read dry before it is written.</summary>
        public void Process(Span<float> buffer, float wet, float room, float damping)
        {
            for (int k = 0; k < buffer.Length; k++)
            {
                buffer[k] += Step(buffer[k], room, damping) * wet;
            }
        }

        float Step(float x, float room, float damping)
        {
            float y = 0;
            for (int c = 0; c < m_Combs.Length; c++)
            {
                var line = m_Combs[c];
                int index = m_CombIndex[c];
                float d = line[index];
                m_Store[c] = d * (1 - damping) + m_Store[c] * damping;
                line[index] = x + m_Store[c] * room;
                m_CombIndex[c] = index + 1 == line.Length ? 0 : index + 1;
                y += d * 0.25f;
            }
            for (int a = 0; a < m_Passes.Length; a++)
            {
                var line = m_Passes[a];
                int index = m_PassIndex[a];
                float b = line[index];
                line[index] = y + b * 0.5f;
                y = b - y;
                m_PassIndex[a] = index + 1 == line.Length ? 0 : index + 1;
            }
            return y;
        }
    }

    /// <summary>A feedback echo of <paramref name="seconds"/> delay.</summary>
    public static float[] Echo(float[] buffer, float seconds, float feedback = 0.35f, float wet = 0.3f)
    {
        int d = Math.Max(1, Dsp.Samples(seconds));
        var line = new float[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            float delayed = i >= d ? line[i - d] : 0f;
            line[i] = buffer[i] + delayed * feedback;
            buffer[i] += delayed * wet;
        }
        return buffer;
    }
}
