/*
 * Synthesises single notes and drum hits, adding them sample by sample to a buffer at Dsp.Rate.
 * Each Render asks Count how many samples fit, then loops over them, combining Dsp oscillators,
 * noise and filters with an envelope and the velocity. Phases, filters and random generators are
 * locals of the call, so notes share no running state and the same arguments give the same sound.
 * An instrument's Tail has to agree with the time its Render sounds beyond the held length.
 */
namespace FoamyFriends.Synth;

/// <summary>Renders one note into a buffer. Velocity 0..1 scales loudness; the seed varies noise per note.</summary>
public abstract class Instrument
{
    /// <summary>Seconds the instrument keeps sounding after a note is let go.</summary>
    public virtual float Tail => 0.3f;

    /// <summary>Where a stereo song places it, -1 left to 1 right; none takes the song's place for its kind.</summary>
    public float? Pan { get; init; }

    /// <summary>
    /// Adds to what target already holds, so notes of a chord can overlap. The offset is in samples
    /// and must not be negative; one past the end writes nothing. Held is in seconds, and the seed
    /// matters only to instruments that use noise.
    /// </summary>
    public abstract void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed);

    /// <summary>
    /// Samples to write, cut at the end of the buffer. With 24000 samples, offset 18000 and 0.5 s,
    /// 12000 are wanted but 6000 fit; an offset of 30000 gives 0 instead of a negative count.
    /// </summary>
    protected static int Count(Span<float> target, int offset, float seconds) =>
        Math.Max(0, Math.Min(target.Length - offset, Dsp.Samples(seconds)));
}

/// <summary>Wooden bar: fundamental and the bar's fourth partial, both decaying; bright and cheerful.</summary>
public sealed class Marimba : Instrument
{
    /// <summary>
    /// Seconds in which the fundamental falls to 1/e, about 37%.
    /// </summary>
    public float Decay { get; init; } = 0.6f;

    public override float Tail => Decay * 2;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        // The decay runs from the strike, not from the release: holding a note longer only lets
        // more of it be heard. Keep the added time equal to Tail.
        int n = Count(target, offset, held + Decay * 2);
        double inc = hz / Dsp.Rate;
        // Decay per sample. The upper partial dies four times as fast, so the bright strike soon
        // leaves a nearly pure tone.
        float k1 = 1f / (Decay * Dsp.Rate), k4 = 4f / (Decay * Dsp.Rate);
        for (int i = 0; i < n; i++)
        {
            // A ramp of 40 samples, about 1.7 ms, starts the note from zero without a click.
            float attack = Math.Min(1f, i / 40f);
            float v = Dsp.Sine(i * inc) * MathF.Exp(-i * k1) + 0.35f * Dsp.Sine(i * inc * 3.93) * MathF.Exp(-i * k4);
            target[offset + i] += v * attack * velocity * 0.5f;
        }
    }
}

/// <summary>Glockenspiel: inharmonic partials with long ringing, for sparkles and chimes.</summary>
public sealed class Bell : Instrument
{
    /// <summary>
    /// Each ratio pairs with the gain at the same index below.
    /// </summary>
    static readonly float[] s_Ratios = { 1f, 2.76f, 5.4f, 8.93f };
    static readonly float[] s_Gains = { 1f, 0.45f, 0.25f, 0.12f };

    public float Decay { get; init; } = 1.2f;

    public override float Tail => Decay * 2.5f;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        int n = Count(target, offset, held + Decay * 2.5f);
        for (int p = 0; p < s_Ratios.Length; p++)
        {
            double inc = hz * s_Ratios[p] / Dsp.Rate;
            // Skips partials too near half the sample rate, where they would alias. At 1500 Hz the
            // last lies at 13395 Hz, or 0.56 cycles per sample, and is dropped; the third, at
            // 0.34, stays.
            if (inc > 0.45)
            {
                continue;
            }
            // Higher partials fade faster: with the default Decay the time constants are 1.2, 0.6,
            // 0.4 and 0.3 s.
            float k = (1f + p) / (Decay * Dsp.Rate);
            for (int i = 0; i < n; i++)
            {
                target[offset + i] += Dsp.Sine(i * inc) * MathF.Exp(-i * k) * s_Gains[p] * velocity * 0.35f * Math.Min(1f, i / 24f);
            }
        }
    }
}

/// <summary>Pulse-wave lead with a filter sweep and delayed vibrato; <see cref="Width"/> sets its hollowness.</summary>
public sealed class PulseLead : Instrument
{
    public float Width { get; init; } = 0.3f;
    public Adsr Envelope { get; init; } = new(0.01f, 0.15f, 0.6f, 0.12f);
    /// <summary>
    /// Hertz the envelope adds to a 400 Hz base cutoff: by default 3400 Hz at the peak and 2200 Hz
    /// at the 0.6 sustain. Svf clamps the sum at 5280 Hz.
    /// </summary>
    public float Brightness { get; init; } = 3000f;
    /// <summary>
    /// Depth as a share of the pitch; 0.012 sways it by 1.2%, about a fifth of a semitone, either
    /// way.
    /// </summary>
    public float Vibrato { get; init; } = 0.012f;

    public override float Tail => Envelope.Release;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        int n = Count(target, offset, Envelope.Length(held));
        var filter = new Svf(Brightness, 0.3f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Vibrato is absent for the first 0.15 s and reaches full depth at 0.4 s.
            float vib = 1f + Vibrato * Math.Clamp((t - 0.15f) * 4f, 0f, 1f) * MathF.Sin(2 * MathF.PI * 5.5f * t);
            double inc = hz * vib / Dsp.Rate;
            // The phase is summed because the pitch changes; i * inc would make the wave jump
            // whenever inc does.
            phase += inc;
            float env = Envelope.Value(t, held);
            filter.Set(400f + Brightness * env, 0.3f);
            target[offset + i] += filter.Process(Dsp.Pulse(phase, inc, Width)) * env * velocity * 0.3f;
        }
    }
}

/// <summary>Warm chord pad: three detuned saws through a low-pass, slow attack.</summary>
public sealed class SawPad : Instrument
{
    public Adsr Envelope { get; init; } = new(0.15f, 0.3f, 0.7f, 0.4f);
    public float Cutoff { get; init; } = 1400f;

    public override float Tail => Envelope.Release;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        int n = Count(target, offset, Envelope.Length(held));
        var filter = new Svf(Cutoff, 0.1f);
        // Two copies lie 0.6% above and below the note. At 440 Hz each beats against the middle
        // one about 2.6 times a second, which gives the pad its movement.
        double i1 = hz / Dsp.Rate, i2 = hz * 1.006 / Dsp.Rate, i3 = hz * 0.994 / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            // The phase offsets keep the three saws from starting aligned, and the division keeps
            // their sum within the range of one.
            float x = (Dsp.Saw(i * i1, i1) + Dsp.Saw(i * i2 + 0.3, i2) + Dsp.Saw(i * i3 + 0.6, i3)) / 3f;
            float env = Envelope.Value((float)i / Dsp.Rate, held);
            target[offset + i] += filter.Process(x) * env * velocity * 0.22f;
        }
    }
}

/// <summary>Round bass: triangle with a little filtered saw on top, plucked.</summary>
public sealed class Bass : Instrument
{
    public Adsr Envelope { get; init; } = new(0.005f, 0.2f, 0.55f, 0.06f);

    public override float Tail => Envelope.Release;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        int n = Count(target, offset, Envelope.Length(held));
        var filter = new Svf(700f, 0.2f);
        double inc = hz / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            float env = Envelope.Value((float)i / Dsp.Rate, held);
            // Only the saw goes through the 700 Hz filter; the triangle bypasses it and keeps the
            // fundamental strong.
            float x = Dsp.Triangle(i * inc) * 0.8f + filter.Process(Dsp.Saw(i * inc, inc)) * 0.4f;
            target[offset + i] += x * env * velocity * 0.45f;
        }
    }
}

/// <summary>Accordion-like reed: two detuned pulses with bellows tremolo.</summary>
public sealed class Accordion : Instrument
{
    public override float Tail => 0.08f;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        // Tail repeats this envelope's 0.08 s release, so a change to Adsr.Organ needs one there
        // too.
        var env = Adsr.Organ;
        int n = Count(target, offset, env.Length(held));
        var filter = new Svf(2600f, 0.2f);
        // The second pulse is 0.4% sharp, so the pair beats slowly, about 1.8 times a second at
        // 440 Hz.
        double i1 = hz / Dsp.Rate, i2 = hz * 1.004 / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            float x = Dsp.Pulse(i * i1, i1, 0.42) * 0.5f + Dsp.Pulse(i * i2, i2, 0.35) * 0.5f;
            float trem = 1f + 0.12f * MathF.Sin(2 * MathF.PI * 6f * t);
            target[offset + i] += filter.Process(x) * env.Value(t, held) * trem * velocity * 0.22f;
        }
    }
}

/// <summary>Brassy saw with a filter that opens on each note, for fanfares and stabs.</summary>
public sealed class Brass : Instrument
{
    public override float Tail => 0.1f;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        // The last value, the release, has to match Tail.
        var env = new Adsr(0.03f, 0.1f, 0.8f, 0.1f);
        int n = Count(target, offset, env.Length(held));
        var filter = new Svf(500f, 0.25f);
        double inc = hz / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            float e = env.Value(t, held);
            // The extra factor reaches 1 after 1/12 s, so the filter opens later than the
            // loudness: about 1300 Hz when the attack peaks at 0.03 s, then 2540 Hz in the
            // sustain.
            filter.Set(300f + 2800f * e * MathF.Min(1f, t * 12f), 0.25f);
            target[offset + i] += filter.Process(Dsp.Saw(i * inc, inc)) * e * velocity * 0.3f;
        }
    }
}

/// <summary>Flute-like whistle: sine with breath noise and vibrato.</summary>
public sealed class Whistle : Instrument
{
    public override float Tail => 0.12f;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        var env = new Adsr(0.04f, 0.1f, 0.8f, 0.12f);
        int n = Count(target, offset, env.Length(held));
        var rng = new Rng(seed);
        // Centres the breath noise an octave above the note, so it follows the melody; Svf holds
        // the centre at 5280 Hz for notes above 2640 Hz.
        var breath = new Svf(hz * 2, 0.6f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            phase += hz * (1f + 0.008f * MathF.Sin(2 * MathF.PI * 5f * t)) / Dsp.Rate;
            // The returned low-pass value is not needed; the call updates Band, read on the next
            // line.
            breath.Process(rng.Noise());
            float x = Dsp.Sine(phase) + 0.15f * Dsp.Sine(phase * 2) + 0.25f * breath.Band;
            target[offset + i] += x * env.Value(t, held) * velocity * 0.3f;
        }
    }
}

/// <summary>A singing cartoon voice: a buzzing source through vowel formants, with vibrato.</summary>
public sealed class Singer : Instrument
{
    /// <summary>Formant frequencies of the vowel sung (default "oo").</summary>
    public (float F1, float F2, float F3) Vowel { get; init; } = (350f, 800f, 2400f);

    public override float Tail => 0.2f;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        var env = new Adsr(0.08f, 0.1f, 0.85f, 0.2f);
        int n = Count(target, offset, env.Length(held));
        // The formants stay put whatever the note's pitch, which keeps the vowel the same along a
        // melody. High resonance makes each band narrow.
        var f1 = new Svf(Vowel.F1, 0.85f);
        var f2 = new Svf(Vowel.F2, 0.85f);
        var f3 = new Svf(Vowel.F3, 0.8f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Vibrato grows from nothing to 2% over the first half second.
            float vib = 1f + 0.02f * Math.Clamp(t * 2f, 0f, 1f) * MathF.Sin(2 * MathF.PI * 5f * t);
            double inc = hz * vib / Dsp.Rate;
            phase += inc;
            float src = Dsp.Saw(phase, inc);
            f1.Process(src);
            f2.Process(src);
            f3.Process(src);
            float x = f1.Band + 0.6f * f2.Band + 0.25f * f3.Band;
            target[offset + i] += x * env.Value(t, held) * velocity * 0.35f;
        }
    }
}

/// <summary>Drum sounds, each a short synthesised hit.</summary>
public enum Drum
{
    Kick,
    Snare,
    HiHat,
    OpenHat,
    Clap,
    Shaker,
    Woodblock,
    Tambourine,
}

/// <summary>
/// Plays the one drum chosen by Kind. Every case fixes its own length, so held is ignored, and hz
/// matters only to the woodblock. No case may ring longer than Tail.
/// </summary>
public sealed class DrumKit : Instrument
{
    /// <summary>
    /// Left unset, this is Kick, the enum's zero value.
    /// </summary>
    public Drum Kind { get; init; }

    /// <summary>A hit rings for at most 0.35 s (kick, open hat).</summary>
    public override float Tail => 0.35f;

    public override void Render(Span<float> target, int offset, float hz, float held, float velocity, int seed)
    {
        var rng = new Rng(seed);
        switch (Kind)
        {
            case Drum.Kick:
                {
                    int n = Count(target, offset, 0.35f);
                    double phase = 0;
                    for (int i = 0; i < n; i++)
                    {
                        float t = (float)i / Dsp.Rate;
                        // The pitch drops from 160 Hz towards 50 Hz, about 55 Hz after 0.1 s; the
                        // phase is summed so that the slide stays smooth.
                        phase += (50f + 110f * MathF.Exp(-t * 30f)) / Dsp.Rate;
                        target[offset + i] += Dsp.Sine(phase) * MathF.Exp(-t * 9f) * velocity * 0.8f;
                    }
                    break;
                }
            case Drum.Snare:
                {
                    int n = Count(target, offset, 0.22f);
                    var hp = new OnePole(1200f);
                    for (int i = 0; i < n; i++)
                    {
                        float t = (float)i / Dsp.Rate;
                        // The 190 Hz body fades faster than the rattle: after 0.05 s it is at 22%,
                        // the noise at 45%.
                        float tone = Dsp.Sine(t * 190f) * MathF.Exp(-t * 30f);
                        float noise = hp.HighPass(rng.Noise()) * MathF.Exp(-t * 16f);
                        target[offset + i] += (tone * 0.4f + noise * 0.5f) * velocity * 0.7f;
                    }
                    break;
                }
            case Drum.HiHat:
            case Drum.OpenHat:
                {
                    // Fall per second. Each rate goes with its length below: both hats are under
                    // 2% of their starting level when cut off.
                    float decay = Kind == Drum.HiHat ? 60f : 12f;
                    int n = Count(target, offset, Kind == Drum.HiHat ? 0.08f : 0.35f);
                    var hp = new Svf(7000f, 0.3f);
                    for (int i = 0; i < n; i++)
                    {
                        float t = (float)i / Dsp.Rate;
                        hp.Process(rng.Noise());
                        target[offset + i] += hp.High * MathF.Exp(-t * decay) * velocity * 0.22f;
                    }
                    break;
                }
            case Drum.Clap:
                {
                    // Slaps start at 0, 10 and 20 ms, each falling to 5% before the next; the tail
                    // starts at full level at 30 ms and is down to about 2% at 0.25 s.
                    int n = Count(target, offset, 0.25f);
                    var bp = new Svf(1500f, 0.5f);
                    for (int i = 0; i < n; i++)
                    {
                        float t = (float)i / Dsp.Rate;
                        // Three quick slaps and a tail, as hands never meet at once.
                        float slaps = t < 0.03f ? MathF.Exp(-(t % 0.01f) * 300f) : MathF.Exp(-(t - 0.03f) * 18f);
                        bp.Process(rng.Noise());
                        target[offset + i] += bp.Band * slaps * velocity * 0.9f;
                    }
                    break;
                }
            case Drum.Shaker:
            case Drum.Tambourine:
                {
                    int n = Count(target, offset, Kind == Drum.Shaker ? 0.09f : 0.2f);
                    var hp = new Svf(Kind == Drum.Shaker ? 5000f : 8000f, 0.2f);
                    for (int i = 0; i < n; i++)
                    {
                        float t = (float)i / Dsp.Rate;
                        // The shaker swells and fades as half a sine, peaking at 0.045 s. Its 0.09
                        // must equal the length counted above, so that the hit ends at zero.
                        float env = Kind == Drum.Shaker ? MathF.Sin(MathF.PI * t / 0.09f) : MathF.Exp(-t * 14f);
                        hp.Process(rng.Noise());
                        // A fast tone swings the tambourine's noise between 0.4 and 1.6 times its
                        // level, giving it a metallic edge.
                        float jingle = Kind == Drum.Tambourine ? 1f + 0.6f * Dsp.Sine(t * 5200f) : 1f;
                        target[offset + i] += hp.High * env * jingle * velocity * 0.15f;
                    }
                    break;
                }
            case Drum.Woodblock:
                {
                    int n = Count(target, offset, 0.12f);
                    // A positive hz tunes the block; zero or less falls back to 900 Hz.
                    float f = hz > 0 ? hz : 900f;
                    for (int i = 0; i < n; i++)
                    {
                        float t = (float)i / Dsp.Rate;
                        target[offset + i] += (Dsp.Sine(t * f) + 0.4f * Dsp.Sine(t * f * 2.3f)) * MathF.Exp(-t * 45f) * velocity * 0.45f;
                    }
                    break;
                }
        }
    }
}
