using FoamyFriends.Synth;

namespace FoamyFriends.Content.Sound;

/// <summary>
/// The synthesised sound effects. Each method makes one variant from a seed, so variants differ
/// a little and every run makes the same samples. The looping ones (brushing, electric brush,
/// alarm, flowing water) are whole cycles long so they wrap without a click. The samples are made
/// in this thread's <see cref="Scratch"/> buffers: use them before <see cref="Scratch.ReturnAll"/>.
/// </summary>
public static class Effects
{
    static Span<float> Make(float seconds) => Scratch.Rent(Dsp.Samples(seconds));

    /// <summary>
    /// Time of sample i in seconds. The cast comes before the division so the fraction survives.
    /// Dsp oscillators take their phase in cycles, so T(i) * hz can be passed directly, while
    /// MathF.Sin needs the factor of 2 pi.
    /// </summary>
    static float T(int i) => (float)i / Dsp.Rate;

    /// <summary>Bristles scrubbing back and forth: band-passed noise swelling with each stroke; loops.</summary>
    public static Span<float> BrushTeeth(int seed)
    {
        var b = Make(1f);
        var rng = new Rng(seed);
        var bp = new Svf(2800f + 400f * seed, 0.4f);
        float strokes = 4 + (seed % 2);
        for (int i = 0; i < b.Length; i++)
        {
            float phase = T(i) * strokes;
            float stroke = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * phase)), 0.6f);
            bp.Set(2400f + 1400f * stroke + 300f * seed, 0.4f);
            bp.Process(rng.Noise());
            b[i] = (bp.Band * 0.8f + bp.High * 0.2f) * (0.25f + 0.75f * stroke);
        }
        return Dsp.Normalize(b, 0.5f);
    }

    /// <summary>An electric brush's motor hum with bristle buzz; a whole number of cycles, so it loops.</summary>
    public static Span<float> ElectricToothBrush(int seed)
    {
        var b = Make(1f);
        var rng = new Rng(seed);
        float hz = seed == 1 ? 130f : 150f;
        var bp = new Svf(4000f, 0.3f);
        var lp = new OnePole(3000f);
        for (int i = 0; i < b.Length; i++)
        {
            double phase = T(i) * hz;
            float motor = Dsp.Pulse(phase, hz / Dsp.Rate, 0.3) * 0.5f + Dsp.Saw(phase * 2, 2 * hz / Dsp.Rate) * 0.3f;
            bp.Process(rng.Noise());
            float buzz = bp.Band * (0.5f + 0.5f * Dsp.Sine(phase));
            b[i] = lp.LowPass(motor) * 0.7f + buzz * 0.4f;
        }
        return Dsp.Normalize(b, 0.45f);
    }

    /// <summary>A character gargling: its voice at <paramref name="hz"/> buzzing through water, broken up by bubbles; <paramref name="grain"/> varies the bubbles.</summary>
    public static Span<float> Gargle(float hz, int grain, int seed)
    {
        var b = Make(1.5f);
        var rng = new Rng(seed * 31 + grain);
        var f1 = new Svf(600f, 0.8f);
        var f2 = new Svf(1000f, 0.8f);
        var lp = new OnePole(2500f);
        float bubble = 0, bubbleTarget = 1;
        int next = 0;
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            if (i >= next)
            {
                // A new bubble every 30-70 ms.
                next = i + Dsp.Samples(rng.Range(0.03f, 0.07f));
                bubbleTarget = rng.Range(0.2f, 1f);
            }
            bubble += (bubbleTarget - bubble) * 0.01f;
            float t = T(i);
            float wobble = 1f + 0.06f * MathF.Sin(2 * MathF.PI * 23f * t) + 0.03f * rng.Noise();
            phase += hz * wobble / Dsp.Rate;
            float src = Dsp.Saw(phase, hz / Dsp.Rate) + 0.3f * rng.Noise();
            f1.Set(500f + 300f * bubble, 0.8f);
            f1.Process(src);
            f2.Process(src);
            float env = Math.Min(1f, t * 10f) * Math.Min(1f, (1.5f - t) * 5f);
            b[i] = lp.LowPass(f1.Band + 0.5f * f2.Band) * bubble * env;
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.6f));
    }

    /// <summary>A quick slurp through the lips: noise swept upwards.</summary>
    public static Span<float> GargleSip(int seed)
    {
        var b = Make(0.5f);
        var rng = new Rng(seed);
        var bp = new Svf(500f, 0.85f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i) / 0.5f;
            bp.Set(400f + 2200f * t * t + 150f * seed, 0.85f);
            bp.Process(rng.Noise());
            b[i] = bp.Band * MathF.Sin(MathF.PI * t) * (0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 30f * t));
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.55f));
    }

    /// <summary>Wet, bubbly slobbering: many small bloops rising in pitch.</summary>
    public static Span<float> GargleSlobber(int seed) => Bubbles(seed, 0.9f, 18, 300f, 900f, 0.5f);

    /// <summary>Three gulps, each a low bloop that drops in pitch.</summary>
    public static Span<float> GargleDrink(int seed)
    {
        var b = Make(1.0f);
        for (int g = 0; g < 3; g++)
        {
            int start = Dsp.Samples(0.05f + g * 0.3f);
            double phase = 0;
            for (int i = 0; i < Dsp.Samples(0.18f) && start + i < b.Length; i++)
            {
                float t = T(i);
                phase += (260f + 40f * seed - 600f * t) / Dsp.Rate;
                b[start + i] += Dsp.Sine(phase) * MathF.Sin(MathF.PI * t / 0.18f);
            }
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.6f));
    }

    static Span<float> Bubbles(int seed, float seconds, int count, float lowHz, float highHz, float peak)
    {
        var b = Make(seconds);
        var rng = new Rng(seed * 7 + 3);
        for (int k = 0; k < count; k++)
        {
            int start = Dsp.Samples(rng.Range(0f, seconds - 0.08f));
            float hz = rng.Range(lowHz, highHz);
            float length = rng.Range(0.03f, 0.07f);
            double phase = 0;
            for (int i = 0; i < Dsp.Samples(length) && start + i < b.Length; i++)
            {
                float t = T(i) / length;
                phase += hz * (1f + 1.5f * t) / Dsp.Rate;
                b[start + i] += Dsp.Sine(phase) * MathF.Sin(MathF.PI * t) * rng.Range(0.5f, 1f);
            }
        }
        return Dsp.Fade(Dsp.Normalize(b, peak));
    }

    /// <summary>An alarm clock: a hammer striking two bells fast, then a breath; loops every 1.2 s.</summary>
    public static Span<float> Alarm(int seed)
    {
        var b = Make(1.2f);
        float bellHz = 1750f + 150f * seed;
        float[] ratios = { 1f, 2.1f, 3.9f };
        int strike = Dsp.Samples(1f / 16f);
        for (int s = 0; s * strike < Dsp.Samples(0.8f); s++)
        {
            float hz = bellHz * (s % 2 == 0 ? 1f : 1.12f);
            int start = s * strike;
            for (int i = 0; start + i < b.Length && i < Dsp.Samples(0.35f); i++)
            {
                float t = T(i);
                float v = 0;
                for (int p = 0; p < ratios.Length; p++)
                {
                    v += Dsp.Sine(t * hz * ratios[p]) * MathF.Exp(-t * (14f + 10f * p)) / (1 + p);
                }
                b[start + i] += v * (i < 8 ? i / 8f : 1f);
            }
        }
        return Dsp.Normalize(b, 0.55f);
    }

    /// <summary>A frog's croak: a buzzy low voice chopped into "rib-bit" pulses.</summary>
    public static Span<float> FrogCroak(int seed)
    {
        var b = Make(1.2f);
        var f1 = new Svf(450f, 0.85f);
        for (int c = 0; c < 2; c++)
        {
            int start = Dsp.Samples(0.05f + c * 0.55f);
            for (int part = 0; part < 2; part++)
            {
                float length = part == 0 ? 0.12f : 0.2f;
                int s0 = start + Dsp.Samples(part * 0.17f);
                double phase = 0;
                for (int i = 0; i < Dsp.Samples(length) && s0 + i < b.Length; i++)
                {
                    float t = T(i);
                    float hz = (part == 0 ? 150f : 120f) + 10f * seed;
                    phase += hz / Dsp.Rate;
                    float chop = 0.5f + 0.5f * Dsp.Sine(t * 28f);
                    b[s0 + i] += f1.Process(Dsp.Pulse(phase, hz / Dsp.Rate, 0.2)) * chop * MathF.Sin(MathF.PI * t / length);
                }
            }
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.6f));
    }

    /// <summary>A paste tube squeezed: a wet squelch sliding down and a soft pop.</summary>
    public static Span<float> SqueezeToothpaste(int seed)
    {
        var b = Make(0.55f);
        var rng = new Rng(seed);
        var bp = new Svf(1500f, 0.9f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i) / 0.55f;
            bp.Set(1800f - 1300f * t + 200f * seed, 0.9f);
            bp.Process(rng.Noise());
            phase += (220f - 120f * t) / Dsp.Rate;
            float squelch = bp.Band * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.3f)) * (0.6f + 0.4f * Dsp.Sine(t * 40f));
            float pop = t > 0.7f ? Dsp.Sine(phase) * MathF.Exp(-(t - 0.7f) * 25f) * 0.6f : 0f;
            b[i] = squelch + pop;
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.6f));
    }

    /// <summary>Running water: rushing filtered noise with bubbles; loops.</summary>
    public static Span<float> WaterFlowing(int seed)
    {
        var b = Make(2f);
        var rng = new Rng(seed);
        var lp = new Svf(1800f, 0.2f);
        var bubbles = Bubbles(seed, 2f, 40, 500f, 1600f, 0.3f);
        for (int i = 0; i < b.Length; i++)
        {
            lp.Process(rng.Noise());
            b[i] = lp.Band * 0.6f + lp.Low * 0.3f + bubbles[i];
        }
        // Cross-fade the last tenth into the start so the loop has no seam.
        int x = b.Length / 10;
        for (int i = 0; i < x; i++)
        {
            float w = (float)i / x;
            b[i] = b[i] * w + b[b.Length - x + i] * (1 - w);
        }
        return Dsp.Normalize(b[..^x], 0.45f);
    }

    /// <summary>A tap turned: a squeak, then a splash.</summary>
    public static Span<float> WaterTap(int seed)
    {
        var b = Make(0.6f);
        var rng = new Rng(seed);
        var bp = new Svf(2000f, 0.5f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            float squeak = 0;
            if (t < 0.15f)
            {
                phase += (900f + 1200f * t / 0.15f) / Dsp.Rate;
                squeak = Dsp.Pulse(phase, 0.05, 0.3) * MathF.Sin(MathF.PI * t / 0.15f) * 0.4f;
            }
            bp.Process(rng.Noise());
            float splash = t > 0.15f ? bp.Band * MathF.Exp(-(t - 0.15f) * 7f) : 0f;
            b[i] = squeak + splash;
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.55f));
    }

    /// <summary>Side characters coming in; the "single" variants are shorter.</summary>
    public static Span<float> Enter(string who, bool single, int seed)
    {
        float scale = single ? 0.55f : 1f;
        float seconds = (who == "Snail" ? 2f : 1.4f) * scale + 0.4f;
        var song = new Song(single ? 200 : 160, seconds, Scratch.RentMemory(Dsp.Samples(seconds)));
        switch (who)
        {
            case "Crab":
                song.Drums(new DrumKit { Kind = Drum.Woodblock }, 0, single ? "xxoxx" : "xxoxxxoxxx", 1, 0.25f, 0.9f);
                song.Melody(new Brass(), single ? 1.25f : 2.5f, single ? "G4+B4+D5:.75" : "D5:.25 G5:.25 B4+D5+G5:1", 0.9f);
                break;
            case "Mouse":
                song.Melody(new PulseLead { Width = 0.25f, Envelope = Adsr.Pluck, Vibrato = 0f }, 0,
                    single ? "C6:.25 E6:.25 G6:.25 C7:.5" : "C6:.25 D6:.25 E6:.25 G6:.25 A6:.25 C7:.25 E7:.75", 0.8f);
                break;
            case "Snail":
                {
                    var whistle = new Whistle();
                    // A lazy slide: overlapping notes a step apart.
                    song.Melody(whistle, 0, single ? "C5:.5 E5:.5 G5:1" : "C5:.5 D5:.5 E5:.5 G5:.5 A5:.5 G5:1.5", 0.8f, 1.2f);
                    break;
                }
            default:
                song.Melody(new PulseLead { Width = 0.1f, Vibrato = 0.06f }, 0, single ? "A4:.5 C5:.5 E5:.75" : "E4:.5 A4:.5 C5:.5 E5:.5 D5:.25 E5:1", 0.8f);
                break;
        }
        _ = seed;
        Reverb.Apply(song.Samples, 0.12f);
        return Dsp.Fade(Dsp.Normalize(song.Samples, 0.6f));
    }

    /// <summary>Sparkling teeth: a quick bell run up with a shimmer.</summary>
    public static Span<float> TeethShine(int seed)
    {
        var song = new Song(240, 1.6f, Scratch.RentMemory(Dsp.Samples(1.6f)));
        song.Melody(new Bell { Decay = 0.6f }, 0, seed == 1 ? "C6:.5 E6:.5 G6:.5 C7:.5 E7:2" : "G6:.5 B6:.5 D7:.5 G7:2", 0.8f);
        var rng = new Rng(seed);
        for (int i = 0; i < 12; i++)
        {
            song.Note(new Bell { Decay = 0.15f }, rng.Range(0.5f, 4f), 96 + (int)rng.Range(0, 8), 0.1f, 0.3f);
        }
        Reverb.Apply(song.Samples, 0.25f);
        return Dsp.Fade(Dsp.Normalize(song.Samples, 0.6f));
    }

    /// <summary>A round button pop.</summary>
    public static Span<float> Button(int seed)
    {
        var b = Make(0.1f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            phase += (900f + 200f * seed) * MathF.Exp(-t * 25f) / Dsp.Rate;
            b[i] = Dsp.Sine(phase) * MathF.Exp(-t * 40f);
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.5f), 0.001f, 0.01f);
    }

    /// <summary>A switch sliding over: a short swish ending in a click.</summary>
    public static Span<float> Slider(int seed)
    {
        var b = Make(0.16f);
        var rng = new Rng(seed);
        var bp = new Svf(2000f, 0.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            bp.Set(1500f + 20000f * t, 0.6f);
            bp.Process(rng.Noise());
            float swish = bp.Band * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.12f)) * 0.5f;
            float click = t > 0.12f ? Dsp.Sine((t - 0.12f) * 2400f) * MathF.Exp(-(t - 0.12f) * 150f) : 0f;
            b[i] = swish + click;
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.5f), 0.001f, 0.005f);
    }

    /// <summary>A soft tap: a tiny wooden tick.</summary>
    public static Span<float> Tap(int seed)
    {
        var b = Make(0.06f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = T(i);
            b[i] = (Dsp.Sine(t * (1300f + 150f * seed)) + 0.3f * Dsp.Sine(t * 3100f)) * MathF.Exp(-t * 90f);
        }
        return Dsp.Fade(Dsp.Normalize(b, 0.45f), 0.0005f, 0.005f);
    }
}
