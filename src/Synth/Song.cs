namespace FoamyFriends.Synth;

/// <summary>
/// A tiny sequencer: notes, melodies and drum patterns placed by beat into one mono buffer.
/// Melodies are written as tokens "C5:1 E5:.5 r:.5 C4+E4+G4:2" (note or chord, colon, beats;
/// "r" rests). Drum patterns are strings with one character per step: 'x' hit, 'o' soft hit,
/// any other character a rest. A stereo song places each instrument at its pan (constant power,
/// centre at full level on both sides): <see cref="Buffer"/> is then the left side and
/// <see cref="Right"/> the right.
/// </summary>
public sealed class Song
{
    int m_Seed = 1;
    // A stereo song keeps its notes and makes its buffers only when they are asked for: a
    // streamed track renders from the notes block by block and never holds the whole song.
    float[] m_Left;
    float[]? m_Right;
    readonly bool m_Stereo;
    readonly int m_Frames;
    readonly List<Event> m_Pending = new();
    readonly List<Event> m_Events = new();
    Event[]? m_InOrder;

    /// <summary>A note of a stereo song, rendered when the song is taken: <paramref name="Frames"/> is how far it can ring.</summary>
    internal readonly record struct Event(Instrument Instrument, int Offset, float Hz, float Held, float Velocity, int Seed, int Frames);

    /// <summary>
    /// A song of <paramref name="seconds"/> at <paramref name="bpm"/> beats per minute. The buffer
    /// is <paramref name="tailSeconds"/> longer, so notes ringing past the end are kept for <see cref="Take(bool)"/>.
    /// </summary>
    public Song(float bpm, float seconds, float tailSeconds = 0f, bool stereo = false)
    {
        Bpm = bpm;
        Length = Dsp.Samples(seconds);
        m_Frames = Length + Dsp.Samples(tailSeconds);
        m_Stereo = stereo;
        m_Left = stereo ? Array.Empty<float>() : new float[m_Frames];
    }

    // A mono song placed into memory it was given (see the constructor with into).
    readonly Memory<float> m_Into;
    readonly bool m_HasInto;

    /// <summary>
    /// A mono song placed into <paramref name="into"/> (zeroed, at least as long as the song, such
    /// as a <see cref="Scratch"/> buffer), for a sound kept in another form once made: its samples
    /// are <see cref="Samples"/>; it has no <see cref="Buffer"/>.
    /// </summary>
    public Song(float bpm, float seconds, Memory<float> into)
    {
        Bpm = bpm;
        Length = Dsp.Samples(seconds);
        m_Frames = Length;
        if (into.Length < m_Frames)
        {
            throw new ArgumentException("The memory is shorter than the song.", nameof(into));
        }
        m_Left = Array.Empty<float>();
        m_Into = into[..m_Frames];
        m_HasInto = true;
    }

    /// <summary>The song's samples with its tail (the left side of a stereo song).</summary>
    public Span<float> Samples => m_HasInto ? m_Into.Span : Buffer.AsSpan(0, m_Frames);

    public bool IsStereo => m_Stereo;

    /// <summary>Samples of the song with its tail: the length of <see cref="Buffer"/>.</summary>
    public int TotalLength => m_Frames;

    /// <summary>The notes of a stereo song by their start, in the order placed where they start together.</summary>
    internal Event[] EventsInOrder => m_InOrder ??= m_Events.OrderBy(e => e.Offset).ToArray();

    /// <summary>The right side of a stereo song (the mono buffer otherwise).</summary>
    public float[] Right
    {
        get
        {
            RenderPending();
            return m_Stereo ? m_Right! : m_Left;
        }
    }

    /// <summary>The stage of a small band: bass, kick and leads in the middle, the rest spread round them.</summary>
    public static float PanOf(Instrument instrument) => instrument.Pan ?? instrument switch
    {
        DrumKit { Kind: Drum.HiHat or Drum.OpenHat } => 0.35f,
        DrumKit { Kind: Drum.Shaker or Drum.Tambourine } => -0.4f,
        DrumKit { Kind: Drum.Clap or Drum.Woodblock } => 0.15f,
        DrumKit => 0f,
        Marimba => -0.35f,
        Bell => 0.45f,
        SawPad => -0.2f,
        Accordion => -0.15f,
        Brass => 0.25f,
        _ => 0f,
    };

    /// <summary>Renders one note or hit at <paramref name="offset"/> into a mono song; a stereo song keeps it for <see cref="RenderPending"/>.</summary>
    void Place(Instrument instrument, int offset, float hz, float held, float velocity)
    {
        if (!m_Stereo)
        {
            instrument.Render(m_HasInto ? m_Into.Span : m_Left, offset, hz, held, velocity, m_Seed++);
            return;
        }
        int n = Math.Min(m_Frames - offset, Dsp.Samples(held + instrument.Tail) + 2);
        var e = new Event(instrument, offset, hz, held, velocity, m_Seed++, n);
        m_Pending.Add(e);
        m_Events.Add(e);
        m_InOrder = null;
    }

    /// <summary>The constant-power gains of an instrument's place on the stage, left and right.</summary>
    internal static (float Left, float Right) PanGains(Instrument instrument)
    {
        float angle = (PanOf(instrument) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle) * MathF.Sqrt(2f), MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    /// <summary>
    /// Renders the kept notes of a stereo song on all cores. The song is cut into stretches longer
    /// than any note rings; the even stretches' notes are rendered at once, then the odd ones', so
    /// no two threads ever add into the same samples and the sums are the same on every run.
    /// </summary>
    void RenderPending()
    {
        if (!m_Stereo)
        {
            return;
        }
        if (m_Right == null)
        {
            m_Left = new float[m_Frames];
            m_Right = new float[m_Frames];
        }
        if (m_Pending.Count == 0)
        {
            return;
        }
        int longest = 1;
        foreach (var e in m_Pending)
        {
            longest = Math.Max(longest, e.Frames);
        }
        int stretch = longest + 1;
        var buckets = new List<Event>[(m_Left.Length + stretch - 1) / stretch];
        foreach (var e in m_Pending)
        {
            (buckets[e.Offset / stretch] ??= new List<Event>()).Add(e);
        }
        m_Pending.Clear();
        for (int phase = 0; phase < 2; phase++)
        {
            Parallel.For(0, (buckets.Length + 1 - phase) / 2, () => new float[longest], (k, _, scratch) =>
            {
                foreach (var e in buckets[2 * k + phase] ?? (IEnumerable<Event>)Array.Empty<Event>())
                {
                    Array.Clear(scratch, 0, e.Frames);
                    e.Instrument.Render(scratch, 0, e.Hz, e.Held, e.Velocity, e.Seed);
                    var (left, right) = PanGains(e.Instrument);
                    for (int i = 0; i < e.Frames; i++)
                    {
                        m_Left[e.Offset + i] += scratch[i] * left;
                        m_Right[e.Offset + i] += scratch[i] * right;
                    }
                }
                return scratch;
            }, _ => { });
        }
    }

    public float Bpm { get; }
    public float BeatSeconds => 60f / Bpm;
    /// <summary>The song's samples (the left side of a stereo song, whose notes are rendered on first use).</summary>
    public float[] Buffer
    {
        get
        {
            if (m_HasInto)
            {
                throw new InvalidOperationException("A song placed into given memory is read through Samples.");
            }
            RenderPending();
            return m_Left;
        }
    }

    /// <summary>Samples of the song proper, without the tail.</summary>
    public int Length { get; }

    /// <summary>The song at its exact length. A looping song folds what rings past its end into its start, so the loop point does not cut notes off.</summary>
    public float[] Take(bool loop) => Take(Buffer, loop);

    /// <summary>Both sides of a stereo song, as <see cref="Take(bool)"/>.</summary>
    public (float[] Left, float[] Right) TakeStereo(bool loop) => (Take(Buffer, loop), Take(Right, loop));

    float[] Take(float[] buffer, bool loop)
    {
        if (buffer.Length == Length)
        {
            return buffer;
        }
        var result = buffer.AsSpan(0, Length).ToArray();
        if (loop)
        {
            for (int i = Length; i < buffer.Length; i++)
            {
                result[(i - Length) % Length] += buffer[i];
            }
        }
        return result;
    }

    /// <summary>Semitones added to every note placed from now on.</summary>
    public int Transpose { get; set; }

    public int SampleAt(float beat) => Dsp.Samples(beat * BeatSeconds);

    /// <summary>Plays a note of <paramref name="beats"/> length at <paramref name="beat"/>.</summary>
    public void Note(Instrument instrument, float beat, float midi, float beats, float velocity = 1f)
    {
        int offset = SampleAt(beat);
        if (offset < 0 || offset >= Length)
        {
            return;
        }
        Place(instrument, offset, Dsp.MidiToHz(midi + Transpose), beats * BeatSeconds, velocity);
    }

    /// <summary>Places a melody from <paramref name="beat"/>; returns the beat after its last token.</summary>
    public float Melody(Instrument instrument, float beat, string tokens, float velocity = 1f, float legato = 0.9f)
    {
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            float beats = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (pitch != "r")
            {
                foreach (var name in pitch.Split('+'))
                {
                    Note(instrument, beat, ParseNote(name), beats * legato, velocity);
                }
            }
            beat += beats;
        }
        return beat;
    }

    /// <summary>Repeats a drum pattern of <paramref name="stepBeats"/> per character from <paramref name="beat"/> for <paramref name="repeats"/> times.</summary>
    public void Drums(DrumKit drum, float beat, string pattern, int repeats = 1, float stepBeats = 0.25f, float velocity = 1f)
    {
        for (int r = 0; r < repeats; r++)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                char c = pattern[i];
                if (c is 'x' or 'o')
                {
                    int at = SampleAt(beat + (r * pattern.Length + i) * stepBeats);
                    if (at >= 0 && at < m_Frames)
                    {
                        Place(drum, at, 0f, 0f, c == 'x' ? velocity : velocity * 0.5f);
                    }
                }
            }
        }
    }

    /// <summary>A MIDI note number from a name like "C4", "F#5" or "Bb3" (C4 = 60).</summary>
    public static float ParseNote(string name)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        int note = steps[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            note += name[i] == '#' ? 1 : -1;
            i++;
        }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + note;
    }
}
