namespace FoamyFriends.Synth;

/// <summary>
/// A finished track before it is rendered: a stereo song's notes, whether it loops, its room and
/// the loudness it is levelled to. <see cref="TrackStream"/> renders it block by block, so a
/// playing track holds a few seconds of samples, not minutes.
/// </summary>
public sealed class TrackMix
{
    public TrackMix(Song song, bool loop, float reverb, float rmsDb, float peakDb, bool bend)
    {
        if (!song.IsStereo)
        {
            throw new ArgumentException("A track is a stereo song.", nameof(song));
        }
        Song = song;
        Loop = loop;
        Reverb = reverb;
        RmsDb = rmsDb;
        PeakDb = peakDb;
        Bend = bend;
    }

    public Song Song { get; }
    public bool Loop { get; }
    public float Reverb { get; }
    public float RmsDb { get; }
    public float PeakDb { get; }
    public bool Bend { get; }

    /// <summary>Samples at the synthesiser's rate; the track is twice as many frames at the output rate.</summary>
    public int Length => Song.Length;

    /// <summary>Stereo frames at the output rate (twice the synthesiser's).</summary>
    public int OutputFrames => Song.Length * 2;
}

/// <summary>
/// What a whole pass over a track finds, needed before its first block can be levelled: the one
/// gain of its loudness, the reverb's state at a loop's start (as it rings after the end), and the
/// levelled samples at both ends, which the upsampling filter reads across the loop point.
/// </summary>
public sealed class TrackLevel
{
    internal TrackLevel(float gain, bool scaled, Reverb.State warmLeft, Reverb.State warmRight, float[] headLeft, float[] headRight, float[] tailLeft, float[] tailRight)
    {
        Gain = gain;
        Scaled = scaled;
        WarmLeft = warmLeft;
        WarmRight = warmRight;
        HeadLeft = headLeft;
        HeadRight = headRight;
        TailLeft = tailLeft;
        TailRight = tailRight;
    }

    public float Gain { get; }
    internal bool Scaled { get; }
    internal Reverb.State WarmLeft { get; }
    internal Reverb.State WarmRight { get; }
    internal float[] HeadLeft { get; }
    internal float[] HeadRight { get; }
    internal float[] TailLeft { get; }
    internal float[] TailRight { get; }
}

/// <summary>
/// Renders a <see cref="TrackMix"/> in order, one block at a time, as interleaved 16-bit stereo at
/// twice the synthesiser's rate: the notes sounding in the block, a looping track's overhang
/// folded into its start, the room, the fades of a track that ends, the loudness gain (from
/// <see cref="Measure"/>) and the half-band upsampling. A looping track starts over after its last
/// block with the same samples, so every round is the same and the seam is seamless.
/// </summary>
public sealed class TrackStream
{
    /// <summary>Synthesiser samples per block: half a second, a whole number of the loudness gate's 50 ms blocks.</summary>
    public const int BlockSamples = Dsp.Rate / 2;

    /// <summary>Output frames per block (the last block of a track may be shorter).</summary>
    public const int BlockFrames = BlockSamples * 2;

    const float Room = 0.8f, Damping = 0.3f;
    const int RightSpread = 23;

    readonly TrackMix m_Mix;
    readonly TrackLevel m_Level;
    readonly DryReader m_Dry;
    readonly Reverb.State m_RoomLeft, m_RoomRight;
    // The block being made and the one after it (needed for the filter's look-ahead).
    float[] m_CurLeft = new float[BlockSamples], m_CurRight = new float[BlockSamples];
    float[] m_NextLeft = new float[BlockSamples], m_NextRight = new float[BlockSamples];
    int m_NextCount = -1;
    int m_NextStart;
    readonly float[] m_PrevLeft = new float[Upsample.Taps], m_PrevRight = new float[Upsample.Taps];
    readonly float[] m_WinLeft = new float[BlockSamples + 2 * Upsample.Taps], m_WinRight = new float[BlockSamples + 2 * Upsample.Taps];
    // Where the next levelled block starts, in samples of the track.
    int m_Made;

    public TrackStream(TrackMix mix, TrackLevel level)
    {
        m_Mix = mix;
        m_Level = level;
        m_Dry = new DryReader(mix, 0);
        m_RoomLeft = level.WarmLeft.Clone();
        m_RoomRight = level.WarmRight.Clone();
    }

    /// <summary>
    /// Writes the next block (interleaved left, right) into <paramref name="pcm"/> (at least
    /// <see cref="BlockFrames"/> × 2 long) and returns its frames; after the last block a looping
    /// track starts over, one that ends returns 0.
    /// </summary>
    public int Next(short[] pcm)
    {
        int n = m_Mix.Length;
        if (n == 0)
        {
            return 0;
        }
        if (m_NextCount < 0)
        {
            // The first block, and what comes before it: the loop's end, or silence.
            FromEdge(m_Level.TailLeft, m_Level.TailRight, m_PrevLeft, m_PrevRight);
            m_NextStart = 0;
            m_NextCount = MakeBlock(m_NextLeft, m_NextRight);
        }
        if (m_NextCount == 0)
        {
            return 0;
        }
        (m_CurLeft, m_NextLeft) = (m_NextLeft, m_CurLeft);
        (m_CurRight, m_NextRight) = (m_NextRight, m_CurRight);
        int count = m_NextCount;
        bool last = m_NextStart + count >= n;
        if (!last)
        {
            m_NextStart += count;
            m_NextCount = MakeBlock(m_NextLeft, m_NextRight);
        }
        else if (m_Mix.Loop)
        {
            Restart();
            m_NextStart = 0;
            m_NextCount = MakeBlock(m_NextLeft, m_NextRight);
        }
        else
        {
            m_NextCount = 0;
        }
        Emit(pcm, count, last && !m_Mix.Loop);
        return count * 2;
    }

    void Emit(short[] pcm, int count, bool end)
    {
        const int T = Upsample.Taps;
        for (int side = 0; side < 2; side++)
        {
            var win = side == 0 ? m_WinLeft : m_WinRight;
            var prev = side == 0 ? m_PrevLeft : m_PrevRight;
            var cur = side == 0 ? m_CurLeft : m_CurRight;
            var next = side == 0 ? m_NextLeft : m_NextRight;
            var head = side == 0 ? m_Level.HeadLeft : m_Level.HeadRight;
            prev.CopyTo(win, 0);
            Array.Copy(cur, 0, win, T, count);
            for (int k = 0; k < T; k++)
            {
                // After the block: the next one, then (past a short last block) the loop's start, or silence.
                float v;
                if (end)
                {
                    v = 0f;
                }
                else if (k < m_NextCount)
                {
                    v = next[k];
                }
                else
                {
                    v = m_Mix.Loop ? Edge(head, k - m_NextCount) : 0f;
                }
                win[T + count + k] = v;
            }
            Upsample.Interleave(win, T, count, pcm, side);
            // What comes before the next block: the last samples up to this block's end.
            Array.Copy(win, count, prev, 0, T);
        }
    }

    float Edge(float[] head, int k) => k < head.Length ? head[k] : 0f;

    void FromEdge(float[] left, float[] right, float[] toLeft, float[] toRight)
    {
        if (!m_Mix.Loop)
        {
            Array.Clear(toLeft);
            Array.Clear(toRight);
            return;
        }
        left.CopyTo(toLeft, 0);
        right.CopyTo(toRight, 0);
    }

    void Restart()
    {
        m_Dry.Seek(0);
        m_Level.WarmLeft.CopyTo(m_RoomLeft);
        m_Level.WarmRight.CopyTo(m_RoomRight);
        m_Made = 0;
    }

    /// <summary>The next levelled block of the track from <see cref="m_Made"/>; its length (0 at the end).</summary>
    int MakeBlock(float[] left, float[] right)
    {
        int count = Math.Min(BlockSamples, m_Mix.Length - m_Made);
        if (count <= 0)
        {
            return 0;
        }
        var l = left.AsSpan(0, count);
        var r = right.AsSpan(0, count);
        Wet(m_Mix, m_Dry, m_RoomLeft, m_RoomRight, m_Made, l, r);
        if (m_Level.Scaled)
        {
            Loudness.Scale(l, m_Level.Gain, m_Mix.Bend, m_Mix.PeakDb);
            Loudness.Scale(r, m_Level.Gain, m_Mix.Bend, m_Mix.PeakDb);
        }
        m_Made += count;
        return count;
    }

    /// <summary>Dry notes, the room and a track's end fades for the samples from <paramref name="start"/>.</summary>
    static void Wet(TrackMix mix, DryReader dry, Reverb.State roomLeft, Reverb.State roomRight, int start, Span<float> left, Span<float> right)
    {
        dry.Read(left, right);
        ApplyRoom(mix, roomLeft, roomRight, start, left, right);
    }

    // Blocks in a stretch whose notes the measure has made on another core, and stretches made ahead.
    const int MeasureStretch = BlockSamples * 8;
    const int MeasureAhead = 4;

    /// <summary>The dry notes of stretch <paramref name="k"/> of the measure, made on the pool; the same sums as the stream makes (notes added in the order they start).</summary>
    static Task<(float[] Left, float[] Right)> DryStretch(TrackMix mix, int k) => Task.Run(() =>
    {
        int start = k * MeasureStretch;
        int count = Math.Min(MeasureStretch, mix.Length - start);
        var reader = new DryReader(mix, start);
        var left = new float[count];
        var right = new float[count];
        for (int at = 0; at < count; at += BlockSamples)
        {
            int m = Math.Min(BlockSamples, count - at);
            reader.Read(left.AsSpan(at, m), right.AsSpan(at, m));
        }
        return (left, right);
    });

    /// <summary>The room and a track's end fades, in place, for dry samples from <paramref name="start"/>.</summary>
    static void ApplyRoom(TrackMix mix, Reverb.State roomLeft, Reverb.State roomRight, int start, Span<float> left, Span<float> right)
    {
        roomLeft.Process(left, mix.Reverb, Room, Damping);
        roomRight.Process(right, mix.Reverb, Room, Damping);
        if (!mix.Loop)
        {
            // As Dsp.Fade(buffer, 0.002, 0.3): in, then out, each sample by its place in the whole track.
            int n = mix.Length;
            int fin = Math.Min(n, Dsp.Samples(0.002f)), fout = Math.Min(n, Dsp.Samples(0.3f));
            for (int j = 0; j < left.Length; j++)
            {
                int i = start + j;
                if (i < fin)
                {
                    left[j] *= (float)i / fin;
                    right[j] *= (float)i / fin;
                }
                int fromEnd = n - 1 - i;
                if (fromEnd < fout)
                {
                    left[j] *= (float)fromEnd / fout;
                    right[j] *= (float)fromEnd / fout;
                }
            }
        }
    }

    /// <summary>
    /// One pass over the whole track without keeping it: the gated loudness of the wet signal
    /// (as <see cref="Loudness.ApplyStereo"/> measures it) and the levelled samples at both ends.
    /// </summary>
    public static TrackLevel Measure(TrackMix mix)
    {
        int n = mix.Length;
        const int T = Upsample.Taps;
        var warmLeft = new Reverb.State(0);
        var warmRight = new Reverb.State(RightSpread);
        var left = new float[BlockSamples];
        var right = new float[BlockSamples];
        if (mix.Loop && n > 0)
        {
            var dry = new DryReader(mix, 0);
            // The reverb's pass over the last two seconds first, so the start rings as after the end.
            int warm = Dsp.Samples(2f);
            dry.Seek(((n - warm) % n + n) % n);
            for (int done = 0; done < warm;)
            {
                int count = Math.Min(Math.Min(BlockSamples, warm - done), n - dry.Position);
                dry.Read(left.AsSpan(0, count), right.AsSpan(0, count));
                warmLeft.Warm(left.AsSpan(0, count), Room, Damping);
                warmRight.Warm(right.AsSpan(0, count), Room, Damping);
                done += count;
                if (dry.Position == n)
                {
                    dry.Seek(0);
                }
            }
        }
        var roomLeft = warmLeft.Clone();
        var roomRight = warmRight.Clone();
        double sum = 0;
        long counted = 0;
        float peak = 0;
        var headLeft = new float[Math.Min(T, n)];
        var headRight = new float[headLeft.Length];
        var tailLeft = new float[headLeft.Length];
        var tailRight = new float[headLeft.Length];
        // The notes of the next few stretches are made on other cores while this thread runs the
        // room over the stretch before (the room goes in order; each stretch's notes do not).
        int stretches = (n + MeasureStretch - 1) / MeasureStretch;
        var made = new Task<(float[] Left, float[] Right)>?[stretches];
        int ahead = Math.Clamp(Environment.ProcessorCount / 2, 1, MeasureAhead);
        for (int k = 0; k < Math.Min(ahead, stretches); k++)
        {
            made[k] = DryStretch(mix, k);
        }
        float[]? stretchLeft = null, stretchRight = null;
        for (int start = 0; start < n; start += BlockSamples)
        {
            int count = Math.Min(BlockSamples, n - start);
            var l = left.AsSpan(0, count);
            var r = right.AsSpan(0, count);
            int k = start / MeasureStretch;
            if (start % MeasureStretch == 0)
            {
                (stretchLeft, stretchRight) = made[k]!.GetAwaiter().GetResult();
                made[k] = null;
                if (k + ahead < stretches)
                {
                    made[k + ahead] = DryStretch(mix, k + ahead);
                }
            }
            stretchLeft.AsSpan(start - k * MeasureStretch, count).CopyTo(l);
            stretchRight.AsSpan(start - k * MeasureStretch, count).CopyTo(r);
            ApplyRoom(mix, roomLeft, roomRight, start, l, r);
            Loudness.GateStereo(l, r, ref sum, ref counted);
            if (!mix.Bend)
            {
                peak = Math.Max(peak, Math.Max(Loudness.Peak(l), Loudness.Peak(r)));
            }
            for (int i = 0; i < count; i++)
            {
                int at = start + i;
                if (at < headLeft.Length)
                {
                    headLeft[at] = l[i];
                    headRight[at] = r[i];
                }
                int fromEnd = n - at;
                if (fromEnd <= tailLeft.Length)
                {
                    tailLeft[tailLeft.Length - fromEnd] = l[i];
                    tailRight[tailLeft.Length - fromEnd] = r[i];
                }
            }
        }
        float gain = 1f;
        bool scaled = counted > 0;
        if (scaled)
        {
            float rms = Loudness.ToDb(Math.Sqrt(sum / counted));
            float gainDb = mix.Bend ? mix.RmsDb - rms : Math.Min(mix.RmsDb - rms, mix.PeakDb - Loudness.ToDb(peak));
            gain = Loudness.FromDb(gainDb);
            foreach (var edge in new[] { headLeft, headRight, tailLeft, tailRight })
            {
                Loudness.Scale(edge, gain, mix.Bend, mix.PeakDb);
            }
        }
        return new TrackLevel(gain, scaled, warmLeft, warmRight, Pad(headLeft, T, atEnd: false), Pad(headRight, T, atEnd: false), Pad(tailLeft, T, atEnd: true), Pad(tailRight, T, atEnd: true));
    }

    // A track shorter than the filter: its edges repeat round the loop as the whole-buffer filter reads them.
    static float[] Pad(float[] edge, int length, bool atEnd)
    {
        if (edge.Length == length || edge.Length == 0)
        {
            return edge.Length == 0 ? new float[length] : edge;
        }
        var padded = new float[length];
        for (int k = 0; k < length; k++)
        {
            padded[k] = atEnd ? edge[((k - length) % edge.Length + edge.Length) % edge.Length] : edge[k % edge.Length];
        }
        return padded;
    }

    /// <summary>The whole track at once (tools, tests): measured, then every block of one round.</summary>
    public static short[] RenderAll(TrackMix mix)
    {
        var stream = new TrackStream(mix, Measure(mix));
        var pcm = new short[mix.OutputFrames * 2];
        var block = new short[BlockFrames * 2];
        for (int at = 0; at < pcm.Length;)
        {
            int frames = stream.Next(block);
            if (frames == 0)
            {
                break;
            }
            Array.Copy(block, 0, pcm, at, Math.Min(frames * 2, pcm.Length - at));
            at += frames * 2;
        }
        return pcm;
    }

    /// <summary>
    /// The dry notes of a track in order from any sample, with a looping track's overhang (what
    /// rings past its end) added back into its start, as <see cref="Song.Take(bool)"/> folds it.
    /// </summary>
    sealed class DryReader
    {
        readonly TrackMix m_Mix;
        readonly NoteCursor m_Main;
        readonly NoteCursor? m_Fold;

        public DryReader(TrackMix mix, int start)
        {
            m_Mix = mix;
            var song = mix.Song;
            m_Main = new NoteCursor(song, start);
            if (mix.Loop && song.TotalLength > song.Length)
            {
                m_Fold = new NoteCursor(song, song.Length + start);
            }
            Position = start;
        }

        public int Position { get; private set; }

        public void Seek(int start)
        {
            m_Main.Seek(start);
            m_Fold?.Seek(m_Mix.Song.Length + start);
            Position = start;
        }

        /// <summary>The next samples; no further than the track's end.</summary>
        public void Read(Span<float> left, Span<float> right)
        {
            m_Main.Read(left, right);
            var song = m_Mix.Song;
            int overhang = song.TotalLength - song.Length;
            if (m_Fold != null && Position < overhang)
            {
                int count = Math.Min(left.Length, overhang - Position);
                m_Fold.AddTo(left[..count], right[..count]);
            }
            Position += left.Length;
        }
    }

    /// <summary>
    /// Sums a stereo song's notes into a window that slides along the song: each note is rendered
    /// once, when the window reaches its start, and rings on into the window's later part.
    /// </summary>
    sealed class NoteCursor
    {
        readonly Song.Event[] m_Events;
        readonly float[] m_Left, m_Right, m_Scratch;
        int m_Next;
        int m_Start;

        public NoteCursor(Song song, int start)
        {
            m_Events = song.EventsInOrder;
            int longest = 1;
            foreach (var e in m_Events)
            {
                longest = Math.Max(longest, e.Frames);
            }
            m_Left = new float[BlockSamples + longest];
            m_Right = new float[m_Left.Length];
            m_Scratch = new float[longest];
            Seek(start);
        }

        public void Seek(int start)
        {
            Array.Clear(m_Left);
            Array.Clear(m_Right);
            m_Start = start;
            // Notes that started before and still ring.
            int first = 0;
            while (first < m_Events.Length && m_Events[first].Offset < start)
            {
                if (m_Events[first].Offset + m_Events[first].Frames > start)
                {
                    Add(m_Events[first]);
                }
                first++;
            }
            m_Next = first;
        }

        public void Read(Span<float> left, Span<float> right)
        {
            Fill(left.Length);
            m_Left.AsSpan(0, left.Length).CopyTo(left);
            m_Right.AsSpan(0, right.Length).CopyTo(right);
            Slide(left.Length);
        }

        public void AddTo(Span<float> left, Span<float> right)
        {
            Fill(left.Length);
            for (int i = 0; i < left.Length; i++)
            {
                left[i] += m_Left[i];
                right[i] += m_Right[i];
            }
            Slide(left.Length);
        }

        void Fill(int count)
        {
            int end = m_Start + count;
            while (m_Next < m_Events.Length && m_Events[m_Next].Offset < end)
            {
                Add(m_Events[m_Next++]);
            }
        }

        void Slide(int count)
        {
            Array.Copy(m_Left, count, m_Left, 0, m_Left.Length - count);
            Array.Copy(m_Right, count, m_Right, 0, m_Right.Length - count);
            Array.Clear(m_Left, m_Left.Length - count, count);
            Array.Clear(m_Right, m_Right.Length - count, count);
            m_Start += count;
        }

        void Add(Song.Event e)
        {
            Array.Clear(m_Scratch, 0, e.Frames);
            e.Instrument.Render(m_Scratch, 0, e.Hz, e.Held, e.Velocity, e.Seed);
            var (gainLeft, gainRight) = Song.PanGains(e.Instrument);
            int from = Math.Max(0, m_Start - e.Offset);
            for (int i = from; i < e.Frames; i++)
            {
                int at = e.Offset + i - m_Start;
                m_Left[at] += m_Scratch[i] * gainLeft;
                m_Right[at] += m_Scratch[i] * gainRight;
            }
        }
    }
}
