using FoamyFriends.Synth;

namespace FoamyFriends.Content.Sound;

/// <summary>
/// The game's music, composed here as notes and rendered by the synthesiser in stereo (each
/// instrument at its place on the stage), doubled to 48 kHz as 16-bit samples, block by block
/// while it plays (<see cref="TrackStream"/>): only the next few seconds of a playing track are held.
/// Every track is a whole number of bars, so the looping ones wrap seamlessly; the two brushing
/// routines end with a final chord exactly at their routine's length.
/// </summary>
public static class MusicTracks
{
    /// <summary>A track: its length in seconds (known before rendering) and how to compose it; it is rendered as it plays.</summary>
    public readonly record struct Track(string Name, float Seconds, Func<TrackMix> Compose)
    {
        /// <summary>The whole track at once (tools, tests); the game streams it.</summary>
        public short[] Render() => TrackStream.RenderAll(Compose());
    }

    /// <summary>Tracks are delivered at twice the synthesiser's rate.</summary>
    public const int Rate = Dsp.Rate * 2;

    /// <summary>Stereo frames of a track at <see cref="Rate"/>.</summary>
    public static int Frames(Track track) => Dsp.Samples(track.Seconds) * 2;

    /// <summary>
    /// Beats times seconds per beat: 16 bars of 4 at 120 bpm give 64 * 60 / 120 = 32 seconds.
    /// </summary>
    static float Length(float bpm, int bars, int beatsPerBar = 4) => bars * beatsPerBar * 60f / bpm;

    // The bar a quarter of the routine starts on, in a routine track of <paramref name="bars"/> bars.
    static int QuarterBar(int quarter, int bars)
    {
        var plan = BrushingPlan.Routine;
        int segments = 0;
        for (int q = 0; q < quarter; q++)
        {
            segments += plan.Quarters[q].Segments;
        }
        return quarter >= plan.Quarters.Count ? bars : (int)MathF.Round((float)bars * segments / plan.Segments);
    }

    public static readonly Track Manual = new("Manual", Length(120, 64), ComposeManual);
    // The routines last exactly as long as the brushing plan's short and long timer.
    public static readonly Track Auto2Min = new("Auto2Min", Length(128, BrushingPlan.Bars(BrushingPlan.Routine.Minutes[0], 128)), ComposeAuto2Min);
    public static readonly Track Auto3Min = new("Auto3Min", Length(112, BrushingPlan.Bars(BrushingPlan.Routine.Minutes[1], 112)), ComposeAuto3Min);
    public static readonly Track BugDance = new("BugDance", Length(118, 8), ComposeBugDance);
    public static readonly Track CrabPomPom = new("CrabPomPom", Length(140, 8), ComposeCrabPomPom);
    public static readonly Track MouseKalinka = new("MouseKalinka", Length(132, 16), ComposeMouseKalinka);
    public static readonly Track CountDown = new("CountDown", BrushingPlan.Routine.CountdownSeconds, ComposeCountDown);
    public static readonly Track SnailSing = new("SnailSing", Length(76, 12, 3), ComposeSnailSing);

    /// <summary>Room for notes ringing past the end of a looping track.</summary>
    const float Tail = 3f;

    // The notes as composed; the room (reverb across a loop's point), a track's end fades and the
    // music's loudness are applied as it is rendered (TrackStream).
    static TrackMix Finish(Song song, bool loop, float reverb = 0.18f) =>
        new(song, loop, reverb, SoundLevels.Music.RmsDb, SoundLevels.Music.PeakDb, SoundLevels.Music.Bend);

    static Song NewSong(float bpm, float seconds, float tail = 0f) => new(bpm, seconds, tail, stereo: true);

    /// <summary>
    /// Main menu, selection and the whole free game: 64 bars at 120 bpm (2:08) in sections, so a
    /// long game does not hear the same 30 seconds over and over. Intro (4 bars, arpeggios and
    /// shaker), A (16, the bouncy marimba tune), B (16, a bell tune over A minor), A' (16, the
    /// tune a tone higher with tambourine), a bridge (8, the band drops out under a whistle) and a
    /// turnaround (4) that leads back into the intro.
    /// </summary>
    static TrackMix ComposeManual()
    {
        var song = NewSong(120, Manual.Seconds, Tail);
        var band = new Band(song);
        // The tune in the middle; the pads and shaker lean left, so the intro's arpeggio leans right.
        var marimba = new Marimba { Pan = 0f };
        var bass = new Bass();
        var pad = new SawPad { Cutoff = 900f };
        var bells = new Bell { Decay = 0.4f };
        const string tuneA =
            "E5:.5 G5:.5 A5:.5 G5:.5 E5:1 C5:1 D5:.5 E5:.5 D5:.5 B4:.5 G4:2 " +
            "A4:.5 C5:.5 E5:.5 A5:.5 G5:1 E5:1 F5:.5 E5:.5 D5:.5 C5:.5 A4:2 " +
            "E5:.5 G5:.5 C6:1 B5:.5 A5:.5 G5:1 A5:.5 G5:.5 F5:.5 D5:.5 B4:2 " +
            "A4:.5 B4:.5 C5:.5 D5:.5 E5:1 F5:1 D5:1 B4:1 G4:2 " +
            "C5:1 E5:1 A5:1.5 G5:.5 F5:1 A5:1 C6:1 A5:1 " +
            "G5:1.5 E5:.5 C5:1 E5:1 D5:1 B4:1 G4:2 " +
            "F5:.5 E5:.5 D5:.5 C5:.5 A4:1 C5:1 D5:.5 E5:.5 F5:.5 G5:.5 B5:2 " +
            "C6:1.5 G5:.5 E5:1 G5:1 C5:3 r:1";
        const string chordsA = "C|G|Am|F|C|G|F|G|Am|F|C|G|F|G|C|C";

        // Intro, bars 0-3: the harmony alone.
        band.Arpeggio(new Marimba { Pan = 0.15f }, 0, "C|Am|F|G", 0.55f, 0);
        band.Pads(pad, 0, "C|Am|F|G", 0.35f);
        song.Drums(new DrumKit { Kind = Drum.Shaker }, 0, "x.x.x.x.x.x.x.x.", 4, 0.25f, 0.5f);
        song.Drums(new DrumKit { Kind = Drum.Kick }, band.Beat(2), "x.......x.......", 2, 0.25f, 0.45f);
        band.BassLine(bass, 2, "F|G");

        // A, bars 4-19.
        song.Melody(marimba, band.Beat(4), tuneA, 0.9f);
        band.BassLine(bass, 4, chordsA);
        band.Pads(pad, 4, chordsA, 0.35f);
        band.Arpeggio(bells, 12, "Am|F|C|G|F|G|C|C", 0.25f);
        band.Groove(4, 16, "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", 0.6f, Drum.Shaker);

        // B, bars 20-35: the bells lead, the marimba answers with stabs.
        const string chordsB = "Am|F|C|G|Am|F|G|G|F|G|Em|Am|Dm|G|C|C";
        song.Melody(new Bell { Decay = 0.7f, Pan = 0.1f }, band.Beat(20),
            "A5:1 E5:.5 A5:.5 C6:1 B5:1 A5:1.5 G5:.5 F5:2 E5:1 G5:.5 E5:.5 C5:1 E5:1 D5:3 r:1 " +
            "A5:1 E5:.5 A5:.5 C6:1 D6:1 C6:1.5 A5:.5 F5:2 G5:.5 A5:.5 B5:.5 C6:.5 D6:1 B5:1 G5:3 r:1 " +
            "F5:.5 G5:.5 A5:1 C6:1 A5:1 B5:.5 A5:.5 G5:1 D5:2 E5:.5 G5:.5 B5:1 E6:1 D6:1 C6:1.5 B5:.5 A5:2 " +
            "F5:1 A5:1 D6:1 C6:1 B5:1 A5:.5 G5:.5 F5:1 D5:1 E5:1 G5:1 C6:2 r:4", 0.8f);
        band.BassLine(bass, 20, chordsB, walking: true);
        band.Stabs(new Marimba { Decay = 0.25f }, 20, chordsB, 0.3f);
        band.Pads(pad, 20, chordsB, 0.3f);
        band.Groove(20, 16, "x.......x.x.....", "....x.......x...", "x.x.x.x.x.x.x.x.", 0.6f);
        song.Drums(new DrumKit { Kind = Drum.Clap }, band.Beat(20), "....x.......x...", 16, 0.25f, 0.35f);

        // A', bars 36-51: the tune again, a whole tone up.
        song.Transpose = 2;
        song.Melody(marimba, band.Beat(36), tuneA, 0.9f);
        band.BassLine(bass, 36, chordsA, walking: true);
        band.Pads(pad, 36, chordsA, 0.35f);
        band.Arpeggio(bells, 36, chordsA, 0.22f);
        band.Groove(36, 16, "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", 0.65f);
        song.Drums(new DrumKit { Kind = Drum.Tambourine }, band.Beat(36), "..x...x.", 16, 0.5f, 0.45f);
        song.Transpose = 0;

        // Bridge, bars 52-59: a whistle over pads and a soft arpeggio, only the shaker keeps time.
        const string chordsBridge = "F|G|Em|Am|Dm|Em|F|G";
        song.Melody(new Whistle(), band.Beat(52),
            "A5:2 C6:2 B5:2 D6:2 G5:2 B5:2 A5:4 F5:2 A5:2 G5:2 B5:2 A5:2 C6:2 D6:2 B5:1 G5:1", 0.75f, 0.95f);
        band.Pads(new SawPad { Cutoff = 700f, Envelope = new Adsr(0.3f, 0.3f, 0.8f, 0.6f) }, 52, chordsBridge, 0.35f);
        band.Arpeggio(new Marimba { Decay = 0.5f }, 52, chordsBridge, 0.25f, 0);
        band.BassLine(bass, 52, chordsBridge, velocity: 0.6f);
        song.Drums(new DrumKit { Kind = Drum.Shaker }, band.Beat(52), "x.x.x.x.x.x.x.x.", 8, 0.25f, 0.4f);

        // Turnaround, bars 60-63: the band comes back and runs up into the intro's C.
        band.BassLine(bass, 60, "F|G|Em Am|Dm G");
        band.Pads(pad, 60, "F|G|Em Am|Dm G", 0.3f);
        band.Stabs(new Marimba { Decay = 0.25f }, 60, "F|G|Em Am|Dm G", 0.3f);
        song.Melody(marimba, band.Beat(62), "C5:.5 D5:.5 E5:.5 F5:.5 G5:.5 A5:.5 B5:.5 D6:.5 r:4", 0.8f);
        band.Groove(60, 4, "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", 0.55f, Drum.Shaker);
        song.Drums(new DrumKit { Kind = Drum.Snare }, band.Beat(63, 2), "xoxoxoxo", 1, 0.25f, 0.5f);
        return Finish(song, loop: true);
    }

    /// <summary>The two-minute routine: one key per quarter of the mouth, a chime at each change, a final chord at 2:00.</summary>
    static TrackMix ComposeAuto2Min()
    {
        var song = NewSong(128, Auto2Min.Seconds);
        int bars = BrushingPlan.Bars(BrushingPlan.Routine.Minutes[0], 128);
        int quarters = BrushingPlan.Routine.Quarters.Count;
        var band = new Band(song);
        var lead = new PulseLead { Width = 0.3f };
        var bell = new Bell();
        int[] keys = { 0, 2, 4, 5 };
        const string verse = "C|Am|F|G|C|Am|Dm G|C";
        const string chorus = "F|G|Em|Am|F|G|C|C";
        for (int q = 0; q < quarters; q++)
        {
            song.Transpose = keys[q % keys.Length];
            int bar = QuarterBar(q, bars);
            int length = QuarterBar(q + 1, bars) - bar;
            bool last = q == quarters - 1;
            float b = song.Melody(lead, band.Beat(bar),
                "G4:.5 C5:.5 E5:.5 C5:.5 G5:1 E5:1 A5:.5 G5:.5 E5:.5 C5:.5 A4:2 " +
                "A4:.5 C5:.5 F5:.5 A5:.5 G5:1 F5:1 D5:1 E5:.5 F5:.5 G5:2 " +
                "E5:1 G5:1 C6:1 G5:1 A5:.5 G5:.5 E5:.5 D5:.5 C5:2 " +
                "D5:.5 F5:.5 A5:.5 F5:.5 G5:.5 F5:.5 D5:.5 B4:.5 C5:3 r:1 " +
                "C6:1 A5:1 F5:1 A5:1 B5:1 G5:1 D5:1 G5:1 " +
                "B5:.5 A5:.5 G5:.5 E5:.5 G5:2 C6:.5 B5:.5 A5:.5 E5:.5 A5:2 " +
                "A5:.5 A5:.5 A5:.5 G5:.5 F5:1 A5:1 G5:.5 G5:.5 G5:.5 F5:.5 D5:1 B4:1", 0.85f);
            band.BassLine(new Bass(), bar, verse, walking: q >= 2);
            band.BassLine(new Bass(), bar + 8, last ? "F|G|Em|Am|F|G|G7|C" : chorus);
            if (q >= 1)
            {
                band.Arpeggio(new Marimba { Decay = 0.3f }, bar, verse + "|" + chorus, 0.3f, 0);
            }
            if (q >= 2)
            {
                band.Pads(new SawPad(), bar, verse + "|" + chorus, 0.3f);
            }
            band.Groove(bar, length - 1, "x.......x.......", "....x.......x...", q >= 3 ? "xxxxxxxxxxxxxxxx" : "x.x.x.x.x.x.x.x.", 0.7f);
            if (q >= 2)
            {
                song.Drums(new DrumKit { Kind = Drum.Clap }, band.Beat(bar), "....x.......x...", length - 1, 0.25f, 0.5f);
            }
            if (!last)
            {
                // The quarter's last bar: the tune lands and a chime says "next corner".
                song.Melody(lead, b, "C5:.5 E5:.5 G5:.5 C6:.5 E6:2 r:4", 0.85f);
                song.Melody(bell, band.Beat(bar + length - 1), "C6:.5 E6:.5 G6:.5 C7:2.5", 0.9f);
                song.Drums(new DrumKit { Kind = Drum.Snare }, band.Beat(bar + length - 1, 2), "xoxoxxxx", 1, 0.25f, 0.7f);
            }
            else
            {
                // The end: a rising run over G7 and a big final chord that rings out to 2:00.
                song.Melody(lead, b, "G5:.5 A5:.5 B5:.5 D6:.5 F6:1 D6:1", 0.9f);
                song.Melody(lead, band.Beat(bars - 1), "C5+E5+G5+C6:2.5", 0.9f, 1f);
                song.Melody(bell, band.Beat(bars - 1), "C6+G6+C7:3", 1f);
                song.Drums(new DrumKit { Kind = Drum.Snare }, band.Beat(bars - 2, 2), "xxxxxxxx", 1, 0.25f, 0.8f);
                song.Drums(new DrumKit { Kind = Drum.Kick }, band.Beat(bars - 1), "x", 1, 1f, 1f);
                song.Drums(new DrumKit { Kind = Drum.OpenHat }, band.Beat(bars - 1), "x", 1, 1f, 1f);
                band.Pads(new SawPad(), bars - 1, "C", 0.5f);
            }
        }
        return Finish(song, loop: false);
    }

    /// <summary>The three-minute routine: a swinging whistle tune, a new key each quarter, ending at 3:00.</summary>
    static TrackMix ComposeAuto3Min()
    {
        var song = NewSong(112, Auto3Min.Seconds);
        int bars = BrushingPlan.Bars(BrushingPlan.Routine.Minutes[1], 112);
        int quarters = BrushingPlan.Routine.Quarters.Count;
        var band = new Band(song);
        var whistle = new Whistle();
        var bell = new Bell { Decay = 0.8f };
        int[] keys = { 5, 7, 2, 5 };
        const string partA = "C|Em|F|C|Dm|G|C|G";
        const string partB = "Am|F|C|G|Am|F|D7|G";
        const string bridge = "F|C|F|G";
        const string tune =
            "C5:1.5 D5:.5 E5:1 G5:1 B4:1.5 C5:.5 D5:2 " +
            "A4:1 C5:1 F5:1.5 E5:.5 E5:1 D5:.5 C5:.5 G4:2 " +
            "F4:.5 A4:.5 D5:1 F5:1 E5:.5 D5:.5 B4:1 G4:1 D5:1 B4:1 " +
            "C5:2 E5:1 G4:1 G4:1 A4:1 B4:2 " +
            "E5:1 A5:1 G5:1 E5:1 F5:1.5 E5:.5 C5:2 " +
            "E5:1 G5:1 C6:2 B5:1 A5:.5 G5:.5 D5:2 " +
            "A5:.5 G5:.5 E5:.5 G5:.5 A5:2 F5:.5 E5:.5 C5:.5 E5:.5 F5:2 " +
            "F#5:1 A5:1 D5:1 F#5:1 G5:3 r:1 " +
            "A4:2 C5:2 G4:2 E4:2 A4:1 C5:1 F5:1 A5:1 G5:2 D5:2";
        for (int q = 0; q < quarters; q++)
        {
            song.Transpose = keys[q % keys.Length];
            int bar = QuarterBar(q, bars);
            int length = QuarterBar(q + 1, bars) - bar;
            bool last = q == quarters - 1;
            song.Melody(whistle, band.Beat(bar), tune, 0.9f);
            string all = partA + "|" + partB + "|" + bridge;
            band.BassLine(new Bass(), bar, all, walking: true);
            band.Stabs(new Marimba { Decay = 0.25f }, bar, all, 0.35f);
            if (q >= 1)
            {
                band.Pads(new SawPad { Cutoff = 1100f }, bar, all, 0.28f);
            }
            if (q >= 2)
            {
                band.Arpeggio(bell, bar + 8, partB, 0.18f, 1);
            }
            // Shuffle: hats on the first and third of each triplet.
            band.Groove(bar, length - 1, "x.....x.....", "...x.....x..", "x.xx.xx.xx.x", 0.6f);
            if (last)
            {
                song.Drums(new DrumKit { Kind = Drum.Tambourine }, band.Beat(bar), "..x...x.", length - 1, 0.5f, 0.6f);
            }
            int turn = bar + length - 1;
            if (!last)
            {
                band.Pads(new SawPad(), turn, "C", 0.4f);
                song.Melody(bell, band.Beat(turn), "C6:.5 E6:.5 G6:.5 C7:2.5", 0.9f);
                band.BassLine(new Bass(), turn, "C");
            }
            else
            {
                // Final bar: one chord, a cymbal, and the ring-out to 3:00.
                song.Melody(whistle, band.Beat(turn), "C5+E5+C6:3", 0.9f, 1f);
                song.Melody(bell, band.Beat(turn), "C6+G6+C7:3.5", 1f);
                band.Pads(new SawPad(), turn, "C", 0.5f);
                song.Note(new Bass(), band.Beat(turn), 36, 3f);
                song.Drums(new DrumKit { Kind = Drum.Kick }, band.Beat(turn), "x", 1, 1f, 1f);
                song.Drums(new DrumKit { Kind = Drum.OpenHat }, band.Beat(turn), "x", 1, 1f, 1f);
            }
        }
        return Finish(song, loop: false);
    }

    /// <summary>The bug's dance: buzzy funk in A minor.</summary>
    static TrackMix ComposeBugDance()
    {
        var song = NewSong(118, BugDance.Seconds, Tail);
        var band = new Band(song);
        var buzz = new PulseLead { Width = 0.12f, Vibrato = 0.03f, Brightness = 2200f };
        const string chords = "Am|D|Am|D|F|G|Am|E7";
        song.Melody(buzz, 0,
            "A4:.5 C5:.25 D5:.25 E5:.5 G5:.5 E5:1 r:1 F#5:.5 E5:.5 D5:.5 A4:.5 r:2 " +
            "A5:.5 G5:.5 E5:.5 D5:.5 E5:1 A4:1 D5:.5 E5:.5 F#5:1 E5:2 " +
            "F5:.5 A5:.5 C6:.5 A5:.5 F5:1 r:1 G5:.5 B5:.5 D6:.5 B5:.5 G5:2 " +
            "A5:.75 G5:.25 E5:.5 C5:.5 A4:2 G#4:.5 B4:.5 D5:.5 E5:.5 G#5:2", 0.9f, 0.8f);
        band.BassLine(new Bass { Envelope = new Adsr(0.003f, 0.12f, 0.3f, 0.04f) }, 0, chords, walking: true);
        band.Stabs(new Brass(), 0, chords, 0.25f);
        band.Groove(0, 8, "x.....x...x.....", "....x.......x..o", "xoxoxoxoxoxoxoxo", 0.75f);
        song.Drums(new DrumKit { Kind = Drum.Clap }, 0, "....x.......x...", 8, 0.25f, 0.5f);
        return Finish(song, loop: true, 0.12f);
    }

    /// <summary>The crab's cheer: brass chant, claps and a marching pom-pom beat in G.</summary>
    static TrackMix ComposeCrabPomPom()
    {
        var song = NewSong(140, CrabPomPom.Seconds, Tail);
        var band = new Band(song);
        const string chords = "G|C|G|D|G|C|D|G";
        song.Melody(new Brass(), 0,
            "G4:.5 G4:.5 B4:.5 D5:.5 G5:2 E5:.5 E5:.5 G5:.5 E5:.5 C5:2 " +
            "D5:.5 D5:.5 B4:.5 G4:.5 D5:1 B4:1 A4:.5 B4:.5 C5:.5 D5:.5 A4:2 " +
            "B4:.5 B4:.5 D5:.5 G5:.5 B5:2 C6:.5 C6:.5 G5:.5 E5:.5 C6:2 " +
            "A5:.5 F#5:.5 D5:.5 F#5:.5 A5:1 C6:1 B5:1 G5:1 G5:2", 0.9f, 0.75f);
        band.BassLine(new Bass(), 0, chords);
        band.Stabs(new Marimba { Decay = 0.2f }, 0, chords, 0.3f);
        band.Groove(0, 8, "x...x...x...x...", "..o...o...o.o.o.", "x.x.x.x.x.x.x.x.", 0.8f, Drum.Tambourine);
        song.Drums(new DrumKit { Kind = Drum.Clap }, 0, "....x.......x...", 8, 0.25f, 0.8f);
        return Finish(song, loop: true, 0.12f);
    }

    /// <summary>The mouse's dance: an accordion folk tune in A minor with oom-pah and tambourine.</summary>
    static TrackMix ComposeMouseKalinka()
    {
        var song = NewSong(132, MouseKalinka.Seconds, Tail);
        var band = new Band(song);
        var accordion = new Accordion();
        const string chords = "Am|Am|E7|E7|Am|Am|Dm E7|Am|C|G|Am|E7|Am|Dm|E7|Am";
        song.Melody(accordion, 0,
            "E5:.5 E5:.5 D5:.5 C5:.5 B4:.5 C5:.5 A4:1 E5:.5 E5:.5 D5:.5 C5:.5 B4:1 A4:1 " +
            "B4:.5 C5:.5 D5:.5 B4:.5 G#4:1 E4:1 B4:.5 D5:.5 C5:.5 B4:.5 A4:1 G#4:1 " +
            "A4:.5 B4:.5 C5:.5 D5:.5 E5:1 A5:1 G5:.5 F5:.5 E5:.5 D5:.5 E5:2 " +
            "F5:.5 E5:.5 D5:.5 F5:.5 E5:.5 D5:.5 C5:.5 B4:.5 A4:2 r:1 A4:.5 A4:.5 " +
            "C5:1 E5:1 G5:1 E5:1 D5:.5 E5:.5 D5:.5 C5:.5 B4:1 G4:1 " +
            "A4:1 C5:1 E5:1.5 D5:.5 D5:.5 C5:.5 B4:.5 C5:.5 B4:2 " +
            "E5:.5 A5:.5 A5:.5 G5:.5 F5:.5 E5:.5 D5:1 D5:.5 F5:.5 A5:.5 F5:.5 D5:2 " +
            "E5:.5 F5:.5 E5:.5 D5:.5 C5:.5 B4:.5 G#4:1 A4:2 r:.5 E5:.25 E5:.25 A5:1", 0.9f, 0.7f);
        band.BassLine(new Bass(), 0, chords);
        band.Stabs(new Accordion(), 0, chords, 0.35f, -1);
        song.Drums(new DrumKit { Kind = Drum.Tambourine }, 0, "x.o.x.o.", 16, 0.5f, 0.7f);
        song.Drums(new DrumKit { Kind = Drum.Kick }, 0, "x.x.", 16, 1f, 0.6f);
        // "Hey!" claps at the end of each half.
        song.Drums(new DrumKit { Kind = Drum.Clap }, band.Beat(7, 3), "x", 1, 1f, 1f);
        song.Drums(new DrumKit { Kind = Drum.Clap }, band.Beat(15, 3), "x", 1, 1f, 1f);
        return Finish(song, loop: true, 0.15f);
    }

    /// <summary>Four seconds: three ticks and a bright "go" beep, one per second.</summary>
    static TrackMix ComposeCountDown()
    {
        var song = NewSong(60, CountDown.Seconds);
        var beep = new PulseLead { Width = 0.5f, Envelope = new Adsr(0.005f, 0.05f, 0.8f, 0.08f), Vibrato = 0f };
        var bell = new Bell { Decay = 0.5f };
        for (int i = 0; i < 3; i++)
        {
            song.Note(beep, i, 81, 0.18f);
            song.Note(bell, i, 81, 0.1f, 0.6f);
            song.Drums(new DrumKit { Kind = Drum.Woodblock }, i + 0.5f, "x", 1, 1f, 0.35f);
        }
        song.Note(beep, 3, 88, 0.6f);
        song.Note(bell, 3, 88, 0.3f, 0.9f);
        song.Note(bell, 3.1f, 93, 0.3f, 0.6f);
        return Finish(song, loop: false, 0.1f);
    }

    /// <summary>The snail's song: a slow, dreamy waltz sung "ooh" over bells.</summary>
    static TrackMix ComposeSnailSing()
    {
        var song = NewSong(76, SnailSing.Seconds, Tail);
        var band = new Band(song, 3);
        const string chords = "F|C|Dm|Bb|F|C|Bb C|F|Dm|Bb|C|F";
        song.Melody(new Singer(), 0,
            "C5:1 F5:1 A5:1 G5:2 E5:1 F5:1 D5:1 A4:1 Bb4:2 D5:1 " +
            "C5:1 F5:1 A5:1 C6:2 Bb5:1 A5:.75 G5:.75 F5:.75 E5:.75 F5:3 " +
            "D5:1 F5:1 A5:1 Bb5:1.5 A5:.5 F5:1 G5:1 E5:1 C5:1 F5:3", 0.9f, 0.98f);
        band.Pads(new SawPad { Cutoff = 700f, Envelope = new Adsr(0.4f, 0.3f, 0.8f, 0.8f) }, 0, chords, 0.35f);
        band.Arpeggio(new Bell { Decay = 0.9f }, 0, chords, 0.18f, 1);
        band.BassLine(new Bass(), 0, chords, velocity: 0.5f);
        return Finish(song, loop: true, 0.3f);
    }
}
