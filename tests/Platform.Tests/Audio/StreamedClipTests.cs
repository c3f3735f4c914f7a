/*
 * Checks clips whose samples come in blocks from an IClipStream while they play. Counting supplies
 * frames whose values give their own position and records what is asked of it, and Broken fails at
 * its first block. Play starts a looping source, and the tests then let time pass in one of three
 * ways: host steps with no listener, host steps with a recorder, or direct pulls from the mixer.
 * What was heard is compared frame by frame, and the stream's counters show how much work and how
 * many buffers it took.
 */
namespace FoamyFriends.Platform.Tests.Audio;

/// <summary>Streamed clips: made only where heard, block by block in order, round the loop, in a bounded few blocks.</summary>
public sealed class StreamedClipTests : IDisposable
{
    /// <summary>
    /// 4500 is not a multiple of 1000, so a round is four full blocks and one of 500 frames, and
    /// the loop's seam falls inside a block's length.
    /// </summary>
    const int Block = 1000, Frames = 4500;

    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    AudioMixer Mixer => m_Host.Host.Audio;

    /// <summary>Frame f of a round is f on the left and -f on the right (16-bit steps), in blocks of 1000 frames, the last one short.</summary>
    sealed class Counting : IClipStream
    {
        public int Prepared, Made;
        /// <summary>
        /// Counts distinct arrays, not calls: a buffer handed in again adds nothing, so the size
        /// shows how many were ever in use.
        /// </summary>
        public readonly HashSet<short[]> Buffers = new(ReferenceEqualityComparer.Instance);

        public int BlockFrames => Block;

        public void Prepare() => Interlocked.Increment(ref Prepared);

        public IClipCursor Open() => new Cursor(this);

        sealed class Cursor(Counting owner) : IClipCursor
        {
            /// <summary>
            /// Only moves forward. A cursor at the end keeps returning 0, so another round needs a
            /// new one from Open.
            /// </summary>
            int m_Frame;

            public int Next(short[] block)
            {
                // Blocks can be made on a pool thread, and cursors of one stream share these
                // counters.
                lock (owner)
                {
                    owner.Made++;
                    owner.Buffers.Add(block);
                }
                if (m_Frame >= Frames)
                {
                    return 0;
                }
                // Returns frames, not array elements. The fifth call gives min(1000, 4500 - 4000)
                // = 500 and leaves the rest of the block as it was.
                int n = Math.Min(Block, Frames - m_Frame);
                for (int i = 0; i < n; i++)
                {
                    block[2 * i] = (short)(m_Frame + i);
                    block[2 * i + 1] = (short)-(m_Frame + i);
                }
                m_Frame += n;
                return n;
            }
        }
    }

    static (AudioClip Clip, Counting Stream) NewClip()
    {
        var stream = new Counting();
        return (AudioClip.Streamed("tune", 2, AudioMixer.SampleRate, Frames, stream).As(AudioKind.Music), stream);
    }

    static AudioSource Play(AudioClip clip)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        return source;
    }

    [Fact]
    public void NothingIsMadeWhereNobodyListensAndTheClipStillKeepsTime()
    {
        var (clip, stream) = NewClip();
        var source = Play(clip);
        m_Host.Host.Step(0.05f);
        m_Host.Host.Step(0.04f);
        Assert.True(source.IsPlaying);
        // 0.09 s is 4320 frames of the 4500.
        Assert.Equal(4320f / AudioMixer.SampleRate, source.Time, 4);
        // Without a listener, even Prepare must not be called, though the position moves on.
        Assert.Equal((0, 0), (stream.Prepared, stream.Made));
    }

    [Fact]
    public void ARecordingHearsEveryFrameInOrderRoundTheLoop()
    {
        string path = Path.Combine(Path.GetTempPath(), "foamy-stream-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var (clip, stream) = NewClip();
            // Set before Play so that the recording starts with the clip's first frame.
            Mixer.Recorder = WavRecorder.Create(path, out _);
            Play(clip);
            // Two rounds and a bit, in frames of odd lengths so mixing blocks never line up with the stream's.
            for (int i = 0; i < 11; i++)
            {
                // 0.0217 s is about 1041.6 frames. Eleven steps give some 11457, which is two
                // rounds of 4500 and 2457 frames of a third.
                m_Host.Host.Step(0.0217f);
            }
            Mixer.Recorder!.Dispose();
            Mixer.Recorder = null;
            var heard = WavFile.Load(path)!.Samples;
            int frames = heard.Length / 2;
            Assert.True(frames > 2 * Frames, "recorded " + frames + " frames");
            for (int f = 0; f < frames; f++)
            {
                int expected = f % Frames;
                // Multiplying by 32768 turns the sample back into its frame number. The margin of
                // 1.5 steps allows for rounding to and from the file, and also catches any frame
                // lost or repeated by two or more.
                Assert.True(Math.Abs(heard[2 * f] * 32768f - expected) < 1.5f && Math.Abs(heard[2 * f + 1] * 32768f + expected) < 1.5f,
                    "frame " + f + ": " + heard[2 * f] * 32768f + " / " + heard[2 * f + 1] * 32768f);
            }
            Assert.Equal(1, stream.Prepared);
            // The rounds take 13 filled blocks in all, so buffers have to be used again to stay
            // within a small bound.
            Assert.InRange(stream.Buffers.Count, 1, StreamPlayback.Ahead + 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    sealed class Broken : IClipStream
    {
        public int BlockFrames => Block;

        public void Prepare()
        {
        }

        public IClipCursor Open() => new Cursor();

        sealed class Cursor : IClipCursor
        {
            /// <summary>
            /// Opening works and only the first read fails, so the error comes up while the clip is
            /// already playing.
            /// </summary>
            public int Next(short[] block) => throw new InvalidDataException("no notes");
        }
    }

    [Fact]
    public void AStreamThatFailsWhilePlayingIsOneWarningAndSilence()
    {
        string path = Path.Combine(Path.GetTempPath(), "foamy-stream-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            Mixer.Recorder = WavRecorder.Create(path, out _);
            var source = Play(AudioClip.Streamed("broken", 2, AudioMixer.SampleRate, Frames, new Broken()));
            // 0.3 s is more than three rounds of the clip, so a warning for each round or each
            // block would break the single-warning check.
            for (int i = 0; i < 6; i++)
            {
                m_Host.Host.Step(0.05f);
            }
            Mixer.Recorder!.Dispose();
            Mixer.Recorder = null;
            Assert.All(WavFile.Load(path)!.Samples, v => Assert.Equal(0f, v));
            Assert.Single(m_Host.Warnings, w => w.Contains("broken", StringComparison.Ordinal) && w.Contains("no notes", StringComparison.Ordinal));
            Assert.True(source.IsPlaying);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void APulledPlayWaitsAtItsStartThenReadsBlocksMadeAheadAndLetsGoWhenStopped()
    {
        Mixer.AdvanceWithFrames = false;
        var (clip, stream) = NewClip();
        var source = Play(clip);
        var buffer = new float[2 * 250];
        var heard = new List<float>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The time limit turns a stream that never delivers into a failed count below, not an
        // endless loop.
        while (heard.Count < 2 * 3 * Frames && clock.Elapsed.TotalSeconds < 20)
        {
            Mixer.Mix(buffer);
            // Silent buffers from before the start are dropped. Time is read after the mix, so the
            // first buffer that moved is kept whole. The second condition keeps later ones even if
            // Time is back at 0 after a wrap, which can happen as 18 buffers make one round.
            if (source.Time > 0 || heard.Count > 0)
            {
                heard.AddRange(buffer);
            }
            // Let the pool thread keep ahead, as a real device's pace does.
            Thread.Sleep(1);
        }
        Assert.Equal(2 * 3 * Frames, heard.Count);
        // The first frame heard is the clip's first: the play waited for it. No block came late.
        for (int f = 0; f < heard.Count / 2; f++)
        {
            Assert.True(Math.Abs(heard[2 * f] * 32768f - f % Frames) < 1.5f, "frame " + f + ": " + heard[2 * f] * 32768f);
        }
        Assert.InRange(stream.Buffers.Count, 1, StreamPlayback.Ahead + 3);

        source.Stop();
        // A block already being made may still finish after Stop, so the count is taken only after
        // a pause. From then on neither a mix nor more time may add to it.
        Thread.Sleep(50);
        int made = stream.Made;
        Mixer.Mix(buffer);
        Thread.Sleep(50);
        Assert.Equal(made, stream.Made);
    }
}
