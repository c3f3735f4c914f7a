/*
 * Checks the mixer and its sources by sample values, positions and counts, without a sound device.
 * A test makes a source with NewSource, starts a clip of known content, then moves playback on and
 * compares what it hears or reads. Pull asks the mixer for samples directly; Run does that or
 * steps the host by the same time, so one theory can cover both ways. The constructor clears
 * AdvanceWithFrames, so playback moves only when a test pulls, until the test or Run sets the flag
 * again.
 */
namespace FoamyFriends.Platform.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so a host, its
    /// mixer and its counters are never shared between cases.
    /// </summary>
    readonly HeadlessHost m_Host = new();

    public AudioMixerTests() => m_Host.Host.Audio.AdvanceWithFrames = false;

    public void Dispose() => m_Host.Dispose();

    AudioMixer Mixer => m_Host.Host.Audio;

    /// <summary>
    /// The cast drops any part of a frame: 0.1 s at 48000 gives 4800 samples. Tests that count
    /// frames to a clip's end depend on this length.
    /// </summary>
    static AudioClip Constant(string name, float value, float seconds, int rate = AudioMixer.SampleRate)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, value);
        return AudioClip.FromMono(name, samples, rate);
    }

    /// <summary>Sample i holds i / count, so the value heard tells the position.</summary>
    static AudioClip Ramp(int frames, int rate = AudioMixer.SampleRate)
    {
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = (float)i / frames;
        }
        return AudioClip.FromMono("ramp", samples, rate);
    }

    static AudioSource NewSource(AudioClip? clip = null, bool loop = false)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The buffer is interleaved stereo, so frame f has its left sample at 2 * f and its right one
    /// at 2 * f + 1. Pulling also moves the playing sources on by that many frames.
    /// </summary>
    float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        Mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>Moves playback on by seconds, through pulled samples or through host frames.</summary>
    void Run(float seconds, bool pull)
    {
        if (pull)
        {
            // Rounding keeps a float product that lands just under a whole number, such as
            // 23039.999, from losing a frame.
            Pull((int)Math.Round(seconds * AudioMixer.SampleRate));
        }
        else
        {
            // The flag stays set after this call. A later Pull still moves playback as well, which
            // the muted and looping tests use to listen after the step.
            Mixer.AdvanceWithFrames = true;
            m_Host.Host.Step(seconds);
        }
    }

    [Fact]
    public void OneShotsOverlapAndMonoIsCentredAtFullLevel()
    {
        var source = NewSource();
        var clip = Constant("beep", 0.25f, 0.1f);
        source.PlayOneShot(clip);
        // Ten frames are used up here, so the second one-shot starts 10 frames behind the first in
        // the 4800-frame clip.
        var one = Pull(10);
        Assert.Equal(0.25f, one[0], 5);
        Assert.Equal(0.25f, one[1], 5);

        source.PlayOneShot(clip, 0.5f);
        var two = Pull(10);
        Assert.Equal(0.25f + 0.125f, two[0], 5);
        Assert.Equal(two[0], two[1]);
        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(new[] { "beep", "beep" }, Mixer.OneShotHistory);

        // The first one-shot ends 10 frames before the second.
        Pull(4780);
        Assert.Equal(0.125f, Pull(1)[0], 5);
        Pull(20);
        Assert.Equal(0, source.OneShotCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MuteAndVolumeZeroSilenceWithoutStopping(bool pull)
    {
        // The ramp has 48000 frames and lasts one second, so a sample's value equals its time in
        // seconds and can be compared with source.Time directly.
        var source = NewSource(Ramp(48000), loop: true);
        source.Play();
        source.Mute = true;
        Run(0.5f, pull);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.All(Pull(4), v => Assert.Equal(0f, v));

        source.Mute = false;
        source.Volume = 0;
        Run(0.25f, pull);
        Assert.True(source.IsPlaying);
        Assert.All(Pull(4), v => Assert.Equal(0f, v));

        // Audible again where it has got to, not from the start.
        source.Volume = 1;
        // Turning the volume up is itself a fade, so the whole ramp must pass before a sample
        // shows the clip's own value.
        Pull(AudioMixer.GainRampFrames);
        // Arguments are evaluated from left to right: Time is read before the pull, so it is the
        // position of the very frame the pull returns.
        Assert.Equal(source.Time, Pull(1)[0], 3);
        // About 0.5 + 0.25 s from the two runs, plus two pulls of 4 frames and the gain ramp. A
        // restart when unmuting would give a value near zero.
        Assert.InRange(source.Time, 0.754f, 0.757f);
    }

    [Fact]
    public void VolumeChangesRampInsteadOfJumping()
    {
        var source = NewSource(Constant("hum", 0.5f, 1f), loop: true);
        source.Play();
        Assert.Equal(0.5f, Pull(1)[0], 5);
        source.Volume = 0;
        var fade = Pull(AudioMixer.GainRampFrames);
        Assert.InRange(fade[0], 0.49f, 0.5f);
        // The array holds two values a frame, so index GainRampFrames is the middle of the fade,
        // not its end. About half of 0.5 is left there.
        Assert.InRange(fade[AudioMixer.GainRampFrames], 0.2f, 0.3f);
        Assert.Equal(0f, fade[^1], 5);
        Assert.Equal(0f, Pull(1)[0]);
    }

    [Theory]
    [InlineData(true, 1f, 0.5f)]
    [InlineData(true, 2f, 0.25f)]
    [InlineData(false, 2f, 0.25f)]
    [InlineData(true, 0.5f, 1f)]
    public void PitchScalesTheDuration(bool pull, float pitch, float expectedSeconds)
    {
        var source = NewSource(Constant("tone", 0.5f, 0.5f));
        source.Pitch = pitch;
        source.Play();
        // Looks 0.02 s before and 0.02 s after the expected end. At pitch 2 the 0.5 s clip should
        // last 0.25 s, so it must still play at 0.23 s and be over at 0.27 s.
        Run(expectedSeconds - 0.02f, pull);
        Assert.True(source.IsPlaying);
        Run(0.04f, pull);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StereoClipsKeepTheirSides()
    {
        var samples = new float[200];
        for (int i = 0; i < samples.Length; i += 2)
        {
            samples[i] = 0.2f;
            samples[i + 1] = -0.4f;
        }
        var source = NewSource(new AudioClip("wide", samples, 2, 48000));
        // Set before Play, so the first frame already has the full effect: 0.2 * 0.5 = 0.1 on the
        // left and -0.4 * 0.5 = -0.2 on the right, with no ramp.
        source.Volume = 0.5f;
        source.Play();
        var mixed = Pull(2);
        Assert.Equal(new[] { 0.1f, -0.2f, 0.1f, -0.2f }, mixed);
    }

    [Fact]
    public void ResamplesSlowerClipsWithLinearInterpolation()
    {
        // A 24 kHz ramp heard at 48 kHz: every other output sample lies halfway between two clip samples.
        var source = NewSource(Ramp(100, 24000));
        source.Play();
        var out4 = Pull(4);
        // Only left samples are read. Output frame n sits at clip position n / 2 and clip sample i
        // is i / 100, so frame 1 is halfway between 0 and 0.01, which is 0.005.
        Assert.Equal(0f, out4[0], 5);
        Assert.Equal(0.005f, out4[2], 5);
        Assert.Equal(0.01f, out4[4], 5);
        Assert.Equal(0.015f, out4[6], 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopWrapsAndNonLoopEnds(bool pull)
    {
        var looped = NewSource(Constant("loop", 0.1f, 0.1f), loop: true);
        var once = NewSource(Constant("once", 0.1f, 0.1f));
        looped.Play();
        once.Play();
        Run(0.25f, pull);
        Assert.True(looped.IsPlaying);
        // 0.25 s is two rounds of the 0.1 s clip plus 0.05 s.
        Assert.Equal(0.05f, looped.Time, 3);
        Assert.False(once.IsPlaying);
        // Both clips hold 0.1, so hearing 0.1 and not 0.2 shows that the ended one no longer adds
        // to the mix.
        Assert.Equal(0.1f, Pull(1)[0], 5);
    }

    [Fact]
    public void StopSilencesTheClipAndItsOneShotsAndKeepsTheClip()
    {
        var clip = Constant("hum", 0.2f, 1f);
        var source = NewSource(clip, loop: true);
        source.Play();
        source.PlayOneShot(clip);
        Assert.Equal(0.4f, Pull(1)[0], 5);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        Assert.All(Pull(8), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void DeactivatedSourcesStopAndLeaveTheMix()
    {
        var source = NewSource(Constant("hum", 0.2f, 1f), loop: true);
        source.Play();
        Assert.Contains(source, Mixer.Sources);
        source.SceneObject.SetActive(false);
        Assert.DoesNotContain(source, Mixer.Sources);
        Assert.False(source.IsPlaying);
        Assert.All(Pull(8), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void LimiterKeepsQuietLevelsAndBoundsLoudSums()
    {
        var source = NewSource();
        var clip = Constant("loud", 0.9f, 0.1f);
        for (int i = 0; i < 6; i++)
        {
            source.PlayOneShot(clip);
        }
        float loud = Pull(1)[0];
        // The six one-shots add up to 6 * 0.9 = 5.4, which must come out close to full scale but
        // not above it.
        Assert.InRange(loud, 0.95f, 1f);
        Assert.Equal(0.5f, AudioMixer.Limit(0.5f));
        // The limiter must treat both signs alike, or loud waves would come out lopsided.
        Assert.Equal(-AudioMixer.Limit(3f), AudioMixer.Limit(-3f));
    }

    [Fact]
    public void HostFramesAdvancePlaybackOnlyWhileNobodyPulls()
    {
        var source = NewSource(Constant("t", 0.1f, 10f));
        source.Play();
        Mixer.AdvanceWithFrames = true;
        m_Host.Tick(30);
        // 30 ticks make 0.5 s, so a tick is 1/60 s. The 10 s clip can't end during the test and
        // hide a wrong position.
        Assert.Equal(0.5f, source.Time, 3);
        Mixer.AdvanceWithFrames = false;
        m_Host.Tick(30);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void DeferredClipWaitsAtTheStartUntilItIsHandedOver()
    {
        using var gate = new ManualResetEventSlim(false);
        var clip = AudioClip.Deferred("late", 1, 48000, 48000, () =>
        {
            gate.Wait();
            var samples = new float[48000];
            Array.Fill(samples, 0.3f);
            return samples;
        });
        // The length comes from the declared 48000 frames at 48000 Hz. The samples can't exist
        // yet, as the gate is still closed.
        Assert.Equal(1f, clip.Length);
        var source = NewSource(clip);
        source.Play();
        // This thread opens the gate only later, so a Mix that waited for the samples would hang
        // here. It has to give silence and leave the position at 0.
        Assert.All(Pull(100), v => Assert.Equal(0f, v));
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);

        gate.Set();
        // Without this wait the next pull could come before the samples are handed over and hear
        // silence.
        clip.WaitUntilLoaded();
        Assert.True(clip.IsLoaded);
        Assert.Equal(0.3f, Pull(1)[0], 5);
    }

    [Fact]
    public void MixAllocatesNothing()
    {
        // A rate other than the mixer's makes the measured calls resample too.
        var clip = Constant("a", 0.1f, 1f, 22050);
        var source = NewSource(clip, loop: true);
        source.Play();
        source.PlayOneShot(clip);
        var buffer = new float[2048];
        // One mix before measuring keeps first-call allocations out of the count.
        Mixer.Mix(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 50 pulls of 1024 frames last about 1.07 s, longer than the 1 s clip, so the loop's wrap
        // and the one-shot's end fall inside the measured part.
        for (int i = 0; i < 50; i++)
        {
            Mixer.Mix(buffer);
            Mixer.AdvanceWithFrames = true;
            Mixer.Advance(0.01f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void OneShotHistoryIsBounded()
    {
        var source = NewSource();
        var clip = Constant("x", 0.1f, 0.01f);
        for (int i = 0; i < AudioMixer.MaxHistory + 10; i++)
        {
            source.PlayOneShot(clip);
        }
        // Three separate numbers: the history is cut at MaxHistory, the mixer's count goes on to
        // the full total, and the source keeps at most MaxOneShots sounding. Nothing is pulled, so
        // no one-shot ends in between.
        Assert.Equal(AudioMixer.MaxHistory, Mixer.OneShotHistory.Count);
        Assert.Equal(AudioMixer.MaxHistory + 10, Mixer.OneShotCount);
        Assert.Equal(AudioSource.MaxOneShots, source.OneShotCount);
    }

    [Theory]
    [InlineData(AudioKind.Voice, false, -10f)]
    [InlineData(AudioKind.Voice, true, 0f)]
    [InlineData(AudioKind.Effect, false, 0f)]
    public void MusicDucksUnderAnAudibleVoiceLineAndComesBackSlowly(AudioKind kind, bool muted, float duckedDb)
    {
        var music = NewSource(Constant("tune", 0.2f, 1f).As(AudioKind.Music), loop: true);
        music.Volume = 0.5f;
        var speaker = NewSource();
        speaker.Mute = muted;
        music.Play();
        Pull(4800);
        // A silent line, so the mix is the music alone.
        speaker.PlayOneShot(Constant("line", 0f, 0.5f).As(kind));
        // The level of the block's last left-or-right sample, against 0.1, the undisturbed music
        // (0.2 at volume 0.5). 0 dB means no ducking, and -10 dB is about 0.032.
        float Db(float[] block) => 20f * MathF.Log10(Math.Abs(block[^1]) / 0.1f);
        // Only 1 ms into the line, the music may have dropped by 3 dB at most: ducking has to
        // glide, not jump. By the next block, 101 ms in, it must have arrived.
        Assert.InRange(Db(Pull(48)), -3f, 0.01f);
        Assert.InRange(Db(Pull(4800)), duckedDb - 0.5f, duckedDb + 0.5f);
        // 48 + 4800 + 19152 = 24000 frames, exactly the 0.5 s line, so the next block starts where
        // the line ends.
        Pull(19152);
        // 100 ms after the line: on the way back up; the channel's own volume never changed.
        float back = Db(Pull(4800));
        Assert.InRange(back, duckedDb < 0 ? -6f : -0.05f, duckedDb < 0 ? -2f : 0.01f);
        Pull(48000);
        Assert.InRange(Db(Pull(480)), -0.05f, 0.01f);
        Assert.Equal(0.5f, music.Volume);
        Assert.Equal(0, Mixer.LimitedSamples);
    }

    [Fact]
    public void RecorderTakesTheFramesAtGameTimeAndWaitsForClipsStillRendering()
    {
        string path = Path.Combine(Path.GetTempPath(), "ff-rec-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var slow = AudioClip.Deferred("slow", 1, 24000, 24000, () =>
            {
                Thread.Sleep(300);
                var s = new float[24000];
                Array.Fill(s, 0.25f);
                return s;
            });
            Mixer.AdvanceWithFrames = true;
            Mixer.Recorder = WavRecorder.Create(path, out string? error);
            Assert.Null(error);
            NewSource(slow).Play();
            for (int i = 0; i < 30; i++)
            {
                m_Host.Host.Step(1f / 60f);
            }
            // The recorder must be closed before the file is read back.
            Mixer.Recorder!.Dispose();
            var wav = WavFile.Load(path, "rec")!;
            // 30 steps of 1/60 s are half a second of game time. The 300 ms the clip takes to
            // render must add no frames.
            Assert.Equal(AudioMixer.SampleRate / 2, wav.FrameCount);
            // The first frame already holds the clip: the recording waited for it.
            Assert.Equal(0.25f, wav.Samples[0], 3);
            Assert.Equal(0.25f, wav.Samples[^1], 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void SixteenBitAndLazyClipsPlayTheirSamples()
    {
        var pcm = AudioClip.Deferred16("pcm", 2, AudioMixer.SampleRate, 480, () =>
        {
            var s = new short[960];
            for (int i = 0; i < s.Length; i++)
            {
                // Left 16384 / 32768 = 0.5 and right -8192 / 32768 = -0.25. Different sides would
                // show swapped channels.
                s[i] = (short)(i % 2 == 0 ? 16384 : -8192);
            }
            return s;
        });
        int made = 0;
        var lazy = AudioClip.Lazy("lazy", AudioMixer.SampleRate, () =>
        {
            made++;
            var s = new float[480];
            Array.Fill(s, 0.125f);
            return s;
        });
        Assert.Equal(0, made);
        pcm.WaitUntilLoaded();
        NewSource(pcm).Play();
        NewSource().PlayOneShot(lazy);
        // Playing the clip is what makes its samples, and they must exist when PlayOneShot
        // returns. The last assert checks that mixing and reading Length don't make them again.
        Assert.Equal(1, made);
        var mixed = Pull(100);
        // Index 20 is the left sample of frame 10 and 21 its right one. The mono clip adds its
        // full 0.125 to both.
        Assert.Equal(0.5f + 0.125f, mixed[20], 4);
        Assert.Equal(-0.25f + 0.125f, mixed[21], 4);
        Assert.Equal(0.01f, lazy.Length, 4);
        Assert.Equal(1, made);
    }
}
