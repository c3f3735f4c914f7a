namespace FoamyFriends.Synth;

/// <summary>
/// Levels made sounds to a stated loudness, so every clip of a kind is as loud as the others and
/// the whole mix stays below full scale without a limiter. Loudness here is gated RMS: the RMS of
/// the 50 ms blocks that are not near-silent (above <see cref="GateDb"/>), so a short sound with a
/// long quiet tail is judged by what is heard, not by its silence. Levels are in dBFS of a full-scale
/// sine's RMS (a full-scale square reads 0).
/// </summary>
public static class Loudness
{
    /// <summary>Blocks quieter than this do not count.</summary>
    public const float GateDb = -60f;

    public static float ToDb(double linear) => linear > 1e-9 ? 20f * (float)Math.Log10(linear) : -180f;

    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Gated RMS in dBFS of interleaved samples with <paramref name="channels"/> channels at <paramref name="rate"/>.</summary>
    public static float GatedRmsDb(ReadOnlySpan<float> samples, int rate = Dsp.Rate, int channels = 1)
    {
        int block = Math.Max(1, rate / 20) * channels;
        double gate = Math.Pow(10, GateDb / 10);
        double sum = 0;
        long counted = 0;
        for (int start = 0; start < samples.Length; start += block)
        {
            var b = samples.Slice(start, Math.Min(block, samples.Length - start));
            double e = 0;
            foreach (float v in b)
            {
                e += v * v;
            }
            if (e / b.Length > gate)
            {
                sum += e;
                counted += b.Length;
            }
        }
        return counted == 0 ? -180f : ToDb(Math.Sqrt(sum / counted));
    }

    public static float PeakDb(ReadOnlySpan<float> samples) => ToDb(Peak(samples));

    /// <summary>The largest magnitude, linear.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float v in samples)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        return max;
    }

    /// <summary>
    /// Scales <paramref name="buffer"/> to <paramref name="rmsDb"/> gated RMS. Without
    /// <paramref name="bend"/> the gain is clean and smaller where it would put a peak above
    /// <paramref name="peakDb"/>; with it the level is met and the few peaks above 3 dB under the
    /// ceiling are bent softly towards it (music, whose drum hits would otherwise set its level).
    /// </summary>
    public static float[] Apply(float[] buffer, float rmsDb, float peakDb, bool bend = false, int rate = Dsp.Rate, int channels = 1)
    {
        Apply(buffer.AsSpan(), rmsDb, peakDb, bend, rate, channels);
        return buffer;
    }

    /// <summary>As <see cref="Apply(float[], float, float, bool, int, int)"/>, in place.</summary>
    public static Span<float> Apply(Span<float> buffer, float rmsDb, float peakDb, bool bend = false, int rate = Dsp.Rate, int channels = 1)
    {
        float rms = GatedRmsDb(buffer, rate, channels);
        if (rms < -170f)
        {
            return buffer;
        }
        float gainDb = bend ? rmsDb - rms : Math.Min(rmsDb - rms, peakDb - PeakDb(buffer));
        Scale(buffer, FromDb(gainDb), bend, peakDb);
        return buffer;
    }

    /// <summary>Multiplies by <paramref name="gain"/>; with <paramref name="bend"/>, peaks above 3 dB under the ceiling bend softly towards it. Also for a block of a streamed track.</summary>
    public static void Scale(Span<float> buffer, float gain, bool bend, float peakDb)
    {
        float ceiling = FromDb(peakDb), knee = FromDb(peakDb - 3f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i] * gain;
            float a = Math.Abs(x);
            if (bend && a > knee)
            {
                float bent = knee + (ceiling - knee) * MathF.Tanh((a - knee) / (ceiling - knee));
                x = x < 0 ? -bent : bent;
            }
            buffer[i] = x;
        }
    }

    /// <summary>
    /// Adds the energy and sample count of the 50 ms blocks above the gate of a stereo pair to
    /// <paramref name="sum"/> and <paramref name="counted"/>: blocks from the pair's start, so a
    /// long track can be measured a part at a time (parts a whole number of blocks long).
    /// </summary>
    public static void GateStereo(ReadOnlySpan<float> left, ReadOnlySpan<float> right, ref double sum, ref long counted)
    {
        double gate = Math.Pow(10, GateDb / 10);
        int block = Dsp.Rate / 20;
        for (int start = 0; start < left.Length; start += block)
        {
            int n = Math.Min(block, left.Length - start);
            double e = 0;
            for (int i = start; i < start + n; i++)
            {
                e += left[i] * left[i] + right[i] * right[i];
            }
            if (e / (2 * n) > gate)
            {
                sum += e;
                counted += 2 * n;
            }
        }
    }

    /// <summary>As <see cref="Apply(float[], float, float, bool, int, int)"/> for the two sides of a stereo pair, one gain for both.</summary>
    public static void ApplyStereo(float[] left, float[] right, float rmsDb, float peakDb, bool bend = false)
    {
        double sum = 0;
        long counted = 0;
        GateStereo(left, right, ref sum, ref counted);
        if (counted == 0)
        {
            return;
        }
        float rms = ToDb(Math.Sqrt(sum / counted));
        float gainDb = bend ? rmsDb - rms : Math.Min(rmsDb - rms, peakDb - Math.Max(PeakDb(left), PeakDb(right)));
        Scale(left, FromDb(gainDb), bend, peakDb);
        Scale(right, FromDb(gainDb), bend, peakDb);
    }
}
