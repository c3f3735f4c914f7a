namespace FoamyFriends.Synth;

/// <summary>
/// Doubles the rate of a stereo pair (the synthesiser's <see cref="Dsp.Rate"/> to 48 kHz) with a
/// half-band windowed-sinc filter and stores it as interleaved 16-bit PCM, block by block: every other output
/// sample is an input sample, the ones between are interpolated from 12 neighbours each side. A
/// looping track takes its neighbours across the loop point, so the seam stays seamless.
/// </summary>
public static class Upsample
{
    /// <summary>Neighbours read on each side of a sample.</summary>
    public const int Taps = 12;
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

    /// <summary>
    /// Writes one side of a block at twice the rate into interleaved 16-bit stereo
    /// <paramref name="pcm"/>: the <paramref name="count"/> samples of <paramref name="x"/> from
    /// <paramref name="at"/>, which has <see cref="Taps"/> neighbours on each side (across a loop's
    /// point for a looping track, silence past a track's ends).
    /// </summary>
    public static void Interleave(float[] x, int at, int count, short[] pcm, int side)
    {
        for (int i = 0; i < count; i++)
        {
            int j = at + i;
            float between = 0;
            for (int k = 0; k < Taps; k++)
            {
                between += s_Coefficients[k] * (x[j - k] + x[j + 1 + k]);
            }
            pcm[4 * i + side] = ToPcm(x[j]);
            pcm[4 * i + 2 + side] = ToPcm(between);
        }
    }

    static short ToPcm(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
}
