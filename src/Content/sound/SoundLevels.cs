using FoamyFriends.Synth;

namespace FoamyFriends.Content.Sound;

/// <summary>
/// The loudness each kind of sound is made at (gated RMS and a peak ceiling, dBFS, in the clip
/// itself; see docs/audio.md). Chosen together so the mix never reaches the limiter and nothing
/// jumps: music at the channel's 0.6 sits at about -23, voices 3 dB above it and 13 dB above the
/// music ducked under them, effects below the music.
/// </summary>
public static class SoundLevels
{
    /// <summary>A target: gated RMS, the ceiling for peaks, and whether peaks are bent under it rather than lowering the level.</summary>
    public readonly record struct Level(float RmsDb, float PeakDb, bool Bend = false)
    {
        public float[] Apply(float[] samples, int channels = 1) => Loudness.Apply(samples, RmsDb, PeakDb, Bend, channels: channels);

        public Span<float> Apply(Span<float> samples, int channels = 1) => Loudness.Apply(samples, RmsDb, PeakDb, Bend, channels: channels);
    }

    /// <summary>Tracks, before the music channel's volume (0.6, -4.4 dB).</summary>
    public static readonly Level Music = new(-19f, -4f, Bend: true);

    /// <summary>Voice lines; made by tools/sound/make_voices.sh at these figures.</summary>
    public static readonly Level Voice = new(-20f, -3f);

    /// <summary>Sustained loops (brushing, running water): a bed under everything else.</summary>
    public static readonly Level Loop = new(-30f, -12f);

    /// <summary>Short effects: gargles, sips, the paste, the tap, the frog's croak.</summary>
    public static readonly Level Effect = new(-25f, -8f);

    /// <summary>Side characters coming in: two start together, so each is made 3 dB under an effect.</summary>
    public static readonly Level Entrance = new(-28f, -11f);

    /// <summary>The clean-teeth sparkle.</summary>
    public static readonly Level Jingle = new(-27f, -10f);

    /// <summary>The end-of-routine bell.</summary>
    public static readonly Level Alarm = new(-24f, -8f);

    /// <summary>Button clicks and taps: short, so kept well under the rest.</summary>
    public static readonly Level Interface = new(-27f, -10f);
}
