namespace FoamyFriends.Synth;

/// <summary>
/// Doubles the rate of a stereo pair (the synthesiser's <see cref="Dsp.Rate"/> to 48 kHz) with a
/// half-band windowed-sinc filter and stores it as interleaved 16-bit PCM: every other output
/// sample is an input sample, the ones between are interpolated from 12 neighbours each side. A
/// looping track takes its neighbours across the loop point, so the seam stays seamless.
/// </summary>
public static class Upsample
{
    const int Taps = 12;
    static readonly float[] s_Coefficients = MakeCoefficients();

    static float[] MakeCoefficients()
    {
        var c = new float[Taps];
        double sum = 0;
        for (int k = 0; k < Taps; k++)
        {
            double x = k + 0.5;
            double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
            double window = 0.42 + 0.5 * Math.Cos(Math.PI * x / Taps) + 0.08 * Math.Cos(2 * Math.PI * x / Taps);
            c[k] = (float)(sinc * window);
            sum += 2 * c[k];
        }
        for (int k = 0; k < Taps; k++)
        {
            c[k] = (float)(c[k] / sum);
        }
        return c;
    }

    /// <summary>Interleaved 16-bit stereo at twice the rate of <paramref name="left"/> and <paramref name="right"/> (equal lengths).</summary>
    public static short[] StereoTo16(float[] left, float[] right, bool loop)
    {
        int n = left.Length;
        var pcm = new short[n * 4];
        var sides = new[] { left, right };
        Parallel.For(0, 2, side =>
        {
            var x = sides[side];
            for (int i = 0; i < n; i++)
            {
                float between = 0;
                for (int k = 0; k < Taps; k++)
                {
                    between += s_Coefficients[k] * (At(x, i - k, loop) + At(x, i + 1 + k, loop));
                }
                pcm[4 * i + side] = ToPcm(x[i]);
                pcm[4 * i + 2 + side] = ToPcm(between);
            }
        });
        return pcm;
    }

    static float At(float[] x, int i, bool loop)
    {
        if ((uint)i < (uint)x.Length)
        {
            return x[i];
        }
        return loop && x.Length > 0 ? x[((i % x.Length) + x.Length) % x.Length] : 0f;
    }

    static short ToPcm(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
}
