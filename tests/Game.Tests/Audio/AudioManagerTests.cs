/*
 * Tests the AudioManager on a headless host, whose warnings and one-shot history stand in for a
 * listener. Make builds a manager under an inactive object, gives it three channels and some short
 * clips, and activates it last. The tests then drive the music, sustained and one-shot channels,
 * advance the host's clock where playing time matters, and read the channels' state. One test
 * reaches the manager through the static GameManager.Instance, as animator state hooks do, and
 * must clear it afterwards.
 */
namespace FoamyFriends.Game.Tests.Audio;

using Music = AudioManager.Music;
using Sound = AudioManager.Sound;

public sealed class AudioManagerTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// At 1000 samples per second the length is seconds times 1000, so 0.1 seconds gives 100
    /// samples. The small constant level makes the clip something other than silence.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * 1000)];
        Array.Fill(samples, 0.1f);
        return AudioClip.FromMono(name, samples, 1000);
    }

    /// <summary>A manager with its three channels, the given stored settings, and lists filled before creation.</summary>
    AudioManager Make(int? storedSound = null, int? storedMusic = null, Action<AudioManager>? fill = null)
    {
        // Stored switches are written before the manager exists, because it takes its mute state
        // from them when it is created; null leaves the key unset.
        if (storedSound is int s)
        {
            m_Host.Host.Settings.SetInt("settings_sound", s);
        }
        if (storedMusic is int m)
        {
            m_Host.Host.Settings.SetInt("settings_music", m);
        }
        var root = new SceneObject("Audio");
        // Kept inactive while channels and clips are put in place, so the manager does not start
        // up half filled. Activating it earlier would break the tests that rely on prepared lists.
        root.SetActive(false);
        var manager = root.AddComponent<AudioManager>();
        AudioSource Channel(string name, bool loop)
        {
            var source = new SceneObject(name, root).AddComponent<AudioSource>();
            source.Loop = loop;
            return source;
        }
        manager.SetChannels(Channel("Music", true), Channel("SFX", true), Channel("OneShot", false));
        manager.m_ManualBrush = Clip("Manual");
        manager.m_CountDown = Clip("CountDown");
        manager.m_BrushTeeth.Add(Clip("BrushTeeth-1"));
        manager.m_Alarm.Add(Clip("Alarm-1"));
        manager.m_Slider.Add(Clip("Slider-1", 0.1f));
        // The caller's additions also go in before activation and can extend the default clips.
        fill?.Invoke(manager);
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Two kinds of failure are covered: a value with no entry, and an entry whose list has no
    /// clips, as Make leaves Button and WaterFlowing. The warning prints the enum name where one
    /// exists, as CountDown for 1, and otherwise the bare number, as for 99 or -1.
    /// </summary>
    [Theory]
    [InlineData("oneshot", 1, "Could not find CountDown")]
    [InlineData("sustained", 1, "Could not find CountDown")]
    [InlineData("oneshot", 99, "Could not find 99")]
    [InlineData("sustained", -1, "Could not find -1")]
    [InlineData("oneshot", (int)Sound.Button, "Button list is emptry.")]
    [InlineData("sustained", (int)Sound.WaterFlowing, "WaterFlowing list is emptry.")]
    [InlineData("music", 8, "Could not find 8")]
    public void MissingEntriesAndEmptyListsWarnAndPlayNothing(string channel, int value, string warning)
    {
        var manager = Make();
        switch (channel)
        {
            case "oneshot": manager.PlayOneShot((Sound)value); break;
            case "sustained": manager.StartPlaySFX((Sound)value); break;
            default: manager.PlayMusic((Music)value); break;
        }
        Assert.Equal(new[] { warning }, m_Host.Warnings);
        // A failed start must not claim the sustained channel, or callers would believe that an
        // effect is running.
        Assert.False(manager.m_IsPlayingSFX);
        Assert.False(manager.SFXSource!.IsPlaying);
        Assert.False(manager.MusicSource!.IsPlaying);
        Assert.Empty(m_Host.Host.Audio.OneShotHistory);
    }

    [Fact]
    public void VariantsAreChosenUniformlyAndListsAreSharedWithTheMap()
    {
        var manager = Make(fill: m =>
        {
            m.m_FeedTammo.Add(Clip("FeedTammo-1"));
            m.m_FeedTammo.Add(Clip("FeedTammo-2"));
            m.m_FeedTammo.Add(Clip("FeedTammo-3"));
        });
        // With three clips and 300 plays each is expected about 100 times. The standard deviation
        // is about 8, so the range of 70 to 130 leaves more than three deviations on either side
        // and random chance seldom fails the test.
        for (int i = 0; i < 300; i++)
        {
            manager.PlayOneShot(Sound.FeedTammo);
        }
        var counts = m_Host.Host.Audio.OneShotHistory.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 70, 130));

        // A clip added after creation is seen through the map.
        manager.m_Tap.Add(Clip("Tap-1", 0.1f));
        // Make leaves the Tap list empty, so this play succeeds because the map holds the same
        // list object and not a copy made at activation.
        manager.PlayOneShot(Sound.Tap);
        Assert.Equal("Tap-1", m_Host.Host.Audio.OneShotHistory[^1]);
        Assert.Empty(m_Host.Warnings);
    }

    /// <summary>
    /// A stored 1 mutes; a missing value, 0, 2, -1 and 5 all leave the channel audible. The sound
    /// setting governs both effect channels, and the music setting governs the music channel alone.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 1, false, true)]
    [InlineData(-1, 5, false, false)]
    public void StoredSwitchesMuteTheChannelsAtCreation(int? sound, int? music, bool sfxMuted, bool musicMuted)
    {
        var manager = Make(sound, music);
        Assert.Equal(sfxMuted, manager.SFXSource!.Mute);
        Assert.Equal(sfxMuted, manager.OneShotSFXSource!.Mute);
        Assert.Equal(musicMuted, manager.MusicSource!.Mute);
    }

    [Fact]
    public void MutedEffectsRunSilentlyAndBecomeAudibleWhereTheyAre()
    {
        var manager = Make(storedSound: 1);
        manager.StartPlaySFX(Sound.BrushTeeth);
        Assert.True(manager.m_IsPlayingSFX);
        // Half the length of the one-second clip, so the position read below has not yet wrapped
        // round.
        m_Host.Advance(0.5f);
        Assert.True(manager.SFXSource!.IsPlaying);
        manager.SetMuteSFX(false);
        Assert.False(manager.SFXSource.Mute);
        // About 0.5 shows that the position moved on while muted and that unmuting did not start
        // the clip again.
        Assert.InRange(manager.SFXSource.Time, 0.45f, 0.55f);
        manager.StopPlaySFX();
        Assert.False(manager.m_IsPlayingSFX);
        Assert.False(manager.SFXSource.IsPlaying);
    }

    [Fact]
    public void MusicIsNotRestartedForTheSameClip()
    {
        var manager = Make();
        var music = manager.MusicSource!;
        manager.PlayMusic(Music.Manual);
        m_Host.Advance(0.3f);
        manager.PlayMusic(Music.Manual);
        // A restart would have put the position back to 0; near 0.3 means the second request was
        // ignored.
        Assert.InRange(music.Time, 0.25f, 0.35f);

        manager.StopMusic();
        // Stopping leaves the clip on the channel, so asking for the same music again counts as no
        // change and stays silent.
        manager.PlayMusic(Music.Manual);
        Assert.False(music.IsPlaying);
        Assert.Same(manager.m_ManualBrush, music.Clip);

        // Going through another clip makes Manual a change again, so it plays from the start.
        manager.PlayMusic(Music.CountDown);
        manager.PlayMusic(Music.Manual);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);

        // An empty clip field stops the track without a warning.
        manager.PlayMusic(Music.SnailSing);
        Assert.False(music.IsPlaying);
        Assert.Empty(m_Host.Warnings);
    }

    [Fact]
    public void SustainedSpeedAndVolumePersistUntilAnEffectiveStop()
    {
        var manager = Make();
        var sfx = manager.SFXSource!;
        // Nothing is playing, so this stop and the one after the volume change do nothing. If they
        // reset the channel, the volume of 0 would be lost.
        manager.StopPlaySFX();
        manager.SetSFXVolume(0);
        manager.StopPlaySFX();
        Assert.Equal(0f, sfx.Volume);

        manager.StartPlaySFX(Sound.BrushTeeth);
        manager.SetSFXLoopSpeed(1.5f);
        // Switching to another effect without a stop replaces the clip but keeps the volume of 0
        // and the pitch of 1.5.
        manager.StartPlaySFX(Sound.Alarm);
        Assert.Equal("Alarm-1", sfx.Clip!.Name);
        Assert.True(sfx.IsPlaying);
        Assert.Equal(0f, sfx.Volume);
        Assert.Equal(1.5f, sfx.Pitch);

        // This stop ends a running effect, and so it puts volume and pitch back to 1.
        manager.StopPlaySFX();
        Assert.Equal(1f, sfx.Volume);
        Assert.Equal(1f, sfx.Pitch);
    }

    [Fact]
    public void OneShotsLeaveTheSustainedClaimAndTheChannelClipAlone()
    {
        var manager = Make();
        manager.PlayOneShot(Sound.Slider);
        manager.PlayOneShot(Sound.Slider);
        // The second one-shot does not replace the first: both are counted at once, and neither is
        // set as the channel's clip.
        Assert.Equal(2, manager.OneShotSFXSource!.OneShotCount);
        Assert.Null(manager.OneShotSFXSource.Clip);
        Assert.False(manager.m_IsPlayingSFX);
    }

    [Fact]
    public void StateHooksCallTheGameManagersAudioManagerOnEnterAndExit()
    {
        var manager = Make();
        var gmObject = new SceneObject("Game");
        // This object is never activated, since the hooks need no more than GameManager.Instance
        // and its AudioManager.
        gmObject.SetActive(false);
        var gm = gmObject.AddComponent<GameManager>();
        gm.AudioManager = manager;
        GameManager.Instance = gm;
        try
        {
            // A two-state graph: "dance" leads from Idle to Dance and "rest" leads back, so each
            // trigger gives one entry or one exit to observe.
            var controller = new AnimatorController("side").AddTrigger("dance").AddTrigger("rest");
            var layer = controller.AddLayer("Base");
            var idle = layer.AddState("Idle");
            var dance = layer.AddState("Dance");
            layer.DefaultState = idle;
            idle.AddTransition(dance).When("dance");
            dance.AddTransition(idle).When("rest");
            dance.Hooks.Add(new StartMusicBehaviour(Music.CountDown));
            dance.Hooks.Add(new PlayOneShotSFX(Sound.Slider));
            dance.Hooks.Add(new StartSFXBehaviour(Sound.Alarm));
            // Stands last in the list, so if it acted on entry it would cancel the alarm started
            // just before it. It acts on exit.
            dance.Hooks.Add(new StopSFXBehaviour());
            var animator = new SceneObject("Crab").AddComponent<Animator>();
            animator.Controller = controller;
            // Lets the animator settle in Idle before the first trigger is set.
            m_Host.Tick();

            animator.SetTrigger("dance");
            m_Host.Tick();
            Assert.Same(manager.m_CountDown, manager.MusicSource!.Clip);
            Assert.Equal(new[] { "Slider-1" }, m_Host.Host.Audio.OneShotHistory);
            // Entering the state with the stop hook does not stop the effect its neighbour started.
            Assert.True(manager.m_IsPlayingSFX);
            Assert.Equal("Alarm-1", manager.SFXSource!.Clip!.Name);

            animator.SetTrigger("rest");
            m_Host.Tick();
            Assert.False(manager.m_IsPlayingSFX);
            Assert.False(manager.SFXSource.IsPlaying);
            Assert.Empty(m_Host.Warnings);
        }
        finally
        {
            // The instance is static and would otherwise reach tests that run later, even when an
            // assertion above fails.
            GameManager.Instance = null;
        }
    }

    /// <summary>
    /// Names must match exactly, with case. Numbers such as "47" and comma lists such as "Tap,
    /// Button" are refused, though the standard Enum.Parse would accept those forms.
    /// </summary>
    [Theory]
    [InlineData("Slider", true)]
    [InlineData("ClockGuardRant", true)]
    [InlineData("slider", false)]
    [InlineData("47", false)]
    [InlineData("", false)]
    [InlineData("Tap, Button", false)]
    public void SoundNamesParseExactly(string text, bool valid)
    {
        var manager = Make();
        if (valid)
        {
            Assert.Equal(text, manager.GetSoundFromString(text).ToString());
        }
        else
        {
            Assert.Throws<ArgumentException>(() => manager.GetSoundFromString(text));
        }
    }
}
