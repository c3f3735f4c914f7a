/*
 * Checks the game's sound content: that sounds and music tracks have clips, that lengths and
 * levels fit their use, and that voice lines follow the language. Most tests build an AudioManager
 * with MakeFilled, which runs SoundContent.Fill on it, and then inspect its lists and music fields
 * or play it on the host. The host's warning and error logs are part of what is checked.
 * Localization.Language is shared static state, so the test that changes it has to put it back.
 */
using FoamyFriends.Content.Sound;

namespace FoamyFriends.Content.Tests;

using Music = AudioManager.Music;
using Sound = AudioManager.Sound;

public sealed class SoundContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own host and
    /// empty logs, and Dispose ends it.
    /// </summary>
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The root stays inactive until the clips and the three channels are set, so the manager only
    /// becomes active once it is complete. Activating earlier would let it start without them.
    /// </summary>
    AudioManager MakeFilled()
    {
        var root = new SceneObject("Audio");
        root.SetActive(false);
        var manager = root.AddComponent<AudioManager>();
        SoundContent.Fill(manager);
        var music = new SceneObject("Music", root).AddComponent<AudioSource>();
        music.Loop = true;
        manager.SetChannels(music, new SceneObject("SFX", root).AddComponent<AudioSource>(), new SceneObject("OneShot", root).AddComponent<AudioSource>());
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The null default is deliberate for the test below: a Music value added without a line here
    /// fails its NotNull check.
    /// </summary>
    static AudioClip? MusicClip(AudioManager m, Music music) => music switch
    {
        Music.Auto2Min => m.m_AutoBrush2Min,
        Music.Auto3Min => m.m_AutoBrush3Min,
        Music.Manual => m.m_ManualBrush,
        Music.BugDance => m.m_BugDance,
        Music.CrabPomPom => m.m_CrabPomPom,
        Music.MouseKalinka => m.m_MouseKalinka,
        Music.CountDown => m.m_CountDown,
        Music.SnailSing => m.m_SnailSing,
        _ => null,
    };

    [Fact]
    public void EverySoundButCountDownAndEveryTrackHasNamedClips()
    {
        var manager = MakeFilled();
        Assert.Empty(m_Host.Warnings);
        foreach (var sound in Enum.GetValues<Sound>())
        {
            var list = manager.GetSoundList(sound);
            // CountDown is the one sound without a list; the countdown is heard as a music track,
            // which the second loop covers.
            if (sound == Sound.CountDown)
            {
                Assert.Null(list);
                continue;
            }
            Assert.NotNull(list);
            Assert.NotEmpty(list);
            // Names are the enum value, a dash and a variant, such as BrushTeeth-1, so a clip
            // filed under the wrong sound is caught here.
            Assert.All(list, clip => Assert.StartsWith(sound + "-", clip.Name));
            Assert.All(list, clip => Assert.True(clip.Length > 0.03f, clip.Name));
            Assert.Equal(list.Count, list.Select(c => c.Name).Distinct().Count());
        }
        foreach (var music in Enum.GetValues<Music>())
        {
            var clip = MusicClip(manager, music);
            Assert.NotNull(clip);
            Assert.Equal(music.ToString(), clip.Name);
        }
    }

    /// <summary>
    /// These sounds need at least two clips, so that a repeated sound has something to vary
    /// between.
    /// </summary>
    [Theory]
    [InlineData(Sound.FeedTammo)]
    [InlineData(Sound.FeedPirla)]
    [InlineData(Sound.FeedWembo)]
    [InlineData(Sound.FeedLusk)]
    [InlineData(Sound.ShowTeethCleanLusk)]
    [InlineData(Sound.BrushTeeth)]
    public void VariedSoundsHaveSeveralVariants(Sound sound) =>
        Assert.True(MakeFilled().GetSoundList(sound)!.Count >= 2);

    [Fact]
    public void RoutineTracksLastTheirRoutine()
    {
        var manager = MakeFilled();
        // Lengths are compared after rounding to two decimals: 120.004 passes, 120.02 does not.
        Assert.Equal(120f, manager.m_AutoBrush2Min!.Length, 2);
        Assert.Equal(180f, manager.m_AutoBrush3Min!.Length, 2);
        // The countdown track lasts exactly the countdown, so the loop never repeats a beep.
        Assert.Equal(4f, manager.m_CountDown!.Length, 2);
    }

    [Fact]
    public void TracksStreamToAudibleUnclippedSamples()
    {
        var manager = MakeFilled();
        var clip = manager.m_CountDown!;
        // The clip is streamed, so its samples are waited for before they are counted and
        // measured.
        clip.WaitUntilLoaded();
        // Stereo at the output rate, made as it plays.
        Assert.Equal((2, AudioMixer.SampleRate, true), (clip.Channels, clip.SampleRate, clip.IsStreamed));
        // Left and right samples are interleaved, two per frame.
        Assert.Equal(clip.FrameCount * 2, clip.Samples.Length);
        float peak = clip.Samples.Max(Math.Abs);
        // The lower bound rules out a silent track, and the upper one keeps the peak below full
        // scale at 1.
        Assert.InRange(peak, 0.2f, 0.95f);

        manager.PlayMusic(Music.CountDown);
        m_Host.Advance(1f);
        Assert.True(manager.MusicSource!.IsPlaying);
        // After one second of host time the play position must be near 1, which shows that the
        // stream advances with the clock.
        Assert.InRange(manager.MusicSource.Time, 0.95f, 1.05f);
    }

    [Fact]
    public void AudioSandboxPlaysItsSequence()
    {
        // Registering as "audio" has to come before the load, which uses the name "sandbox_audio".
        Assert.True(FoamyFriends.Sandboxes.SandboxCatalog.Register("audio"));
        Scenes.Load("sandbox_audio");
        m_Host.Advance(3f);
        Assert.Empty(m_Host.Errors);
        Assert.Empty(m_Host.Warnings);
        var shown = m_Host.LogLines.Where(l => l.Text.StartsWith("Audio sandbox: ", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Three seconds reach exactly the second entry: a slower or faster sequence would show
        // another number of lines.
        Assert.Equal(new[] { "Audio sandbox: BrushTeeth-1 (loop)", "Audio sandbox: BrushTeeth-2 (loop)" }, shown);
        Assert.Contains(m_Host.Host.Audio.Sources, s => s.IsPlaying && s.Clip?.Name == "BrushTeeth-2");
    }

    [Theory]
    [InlineData("de", "de", 0)]
    [InlineData("en", "en", 0)]
    [InlineData("tlh", "en", 1)]
    public void VoiceLinesAreTheCurrentLanguagesAndMissingOnesAreEnglish(string language, string folder, int warnings)
    {
        try
        {
            // Must be set before MakeFilled, because the voice lines are picked while filling.
            Localization.Language = language;
            var lines = MakeFilled().GetSoundList(Sound.ClockGuardRant)!;
            Assert.All(lines, l => Assert.Equal(AudioKind.Voice, l.Kind));
            // Comparing samples with the file in the expected folder proves which language was
            // loaded; the clip name alone is the same in each. For "tlh" the folder is "en".
            var file = WavFile.Load(Path.Combine(ContentPaths.Root, "sound", "voices", folder, lines[0].Name + ".wav"), "expected")!;
            Assert.Equal(file.Samples, lines[0].Samples);
            Assert.Equal(warnings, m_Host.Warnings.Count(w => w.Contains("Voice lines missing in " + language, StringComparison.Ordinal)));
            // Together with the line above, this means that the missing language gives one warning
            // in total, not one per line.
            Assert.Equal(warnings, m_Host.Warnings.Count());
        }
        finally
        {
            // The language outlives this test's host, so English is restored and the content
            // filled again under it, even when an assertion failed.
            Localization.Language = "en";
            MakeFilled();
        }
    }
}
