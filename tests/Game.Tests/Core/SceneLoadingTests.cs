/*
 * Drives scene loading on a headless host and checks its effects on the loading overlay, the menu
 * buttons and the sound. A requested scene stays pending until the next Tick, so the tests look
 * once right after the request and again after the frame that loads it. Tween counts are compared
 * with a number taken just before the action, which keeps tweens made during start-up out of the
 * result. The fade tests use a 0.05 s frame, so that Advance covers a known number of frames.
 */
namespace FoamyFriends.Game.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void ASecondRequestBeforeTheLoadHidesTheOverlayTwiceOnceOnly()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        int before = h.Host.Tweens.Count;

        gm.SceneLoadingManager!.LoadSceneByName("Bathroom");
        gm.SceneLoadingManager.LoadSceneByName("Bathroom");
        h.Tick();
        // One hide fade per subscription.
        Assert.Equal(before + 2, h.Host.Tweens.Count);

        // Both subscriptions are gone: a load that nobody asked the loader for hides nothing.
        h.Host.LoadSceneNow("scene_MainMenu");
        Assert.Equal(before + 2, h.Host.Tweens.Count);
    }

    [Fact]
    public void TheOverlayFadesWithSmoothStepAndKeepsItsColour()
    {
        using var h = new HeadlessHost(frameDelta: 0.05f);
        var gm = CoreFixture.Start(h);
        var image = CoreFixture.OverlayImage(gm);
        // Puts the overlay at transparent without a fade, so the show below begins from alpha 0.
        gm.LoadingScreenManager!.HideLoadingScreen(true);

        gm.LoadingScreenManager.ShowLoadingScreen(false);
        h.Advance(0.25f);
        // Half of a 0.5 s fade: with t = 0.5, 3t² - 2t³ = 0.75 - 0.25 = 0.5. The next advance
        // reaches 0.55 s, past the end, where alpha must stay at 1.
        Assert.Equal(0.5f, image.Color.A, 3);
        h.Advance(0.3f);
        Assert.Equal(1f, image.Color.A, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), image.Color);
    }

    [Fact]
    public void AHideStartedDuringTheShowFadeWinsAndEndsTransparent()
    {
        using var h = new HeadlessHost(frameDelta: 0.05f);
        var gm = CoreFixture.Start(h);
        var image = CoreFixture.OverlayImage(gm);
        gm.LoadingScreenManager!.HideLoadingScreen(true);

        gm.LoadingScreenManager.ShowLoadingScreen(false);
        h.Advance(0.2f);
        // At 0.2 s the show has t = 0.4 and alpha 0.48 - 0.128 = 0.352. The hide runs from 1
        // regardless, so one frame later it gives 1 - 0.028 = 0.972, while a show still writing
        // last would give 0.5.
        gm.LoadingScreenManager.HideLoadingScreen(false);
        h.Tick();
        // The hide starts near 1 although the show had only reached about a third.
        Assert.True(image.Color.A > 0.9f, "alpha " + image.Color.A);
        h.Advance(0.5f);
        Assert.Equal(0f, image.Color.A, 3);
    }

    [Fact]
    public void AMenuButtonLoadsItsSceneBehindTheOverlayAndSetsTheMode()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var obj = new SceneObject("PlayAuto");
        var button = obj.AddComponent<Button>();
        var loader = obj.AddComponent<SceneLoadingButtonController>();
        loader.sceneToLoad = "Bathroom";
        loader.GameMode = Gamemode.AUTOBRUSH;
        int tweens = h.Host.Tweens.Count;

        button.Click();

        // The mode, the pending scene and one new tween are all there before any frame has run.
        Assert.Equal("scene_Bathroom", h.Host.PendingScene);
        Assert.Equal(Gamemode.AUTOBRUSH, gm.m_GameMode);
        Assert.Equal(tweens + 1, h.Host.Tweens.Count);
        h.Tick();
        Assert.Contains(Scenes.Loaded, s => s.Name == "scene_Bathroom");
        Assert.Equal(Gamemode.AUTOBRUSH, gm.m_GameMode);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AMenuButtonWithoutSceneNameOnlyWarns(string? sceneName)
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        // Differs from the button's own mode, so a click that wrongly applied the mode would be
        // noticed.
        gm.m_GameMode = Gamemode.FREEBRUSH;
        var obj = new SceneObject("BrokenButton");
        var button = obj.AddComponent<Button>();
        var loader = obj.AddComponent<SceneLoadingButtonController>();
        loader.sceneToLoad = sceneName!;
        loader.GameMode = Gamemode.AUTOBRUSH;
        int tweens = h.Host.Tweens.Count;

        button.Click();

        Assert.Contains("Scene name is empty in BrokenButton", h.Warnings);
        Assert.Null(h.Host.PendingScene);
        Assert.Equal(Gamemode.FREEBRUSH, gm.m_GameMode);
        Assert.Equal(tweens, h.Host.Tweens.Count);
    }

    [Fact]
    public void DestroyingAMenuButtonRemovesRunTimeListenersButKeepsSceneOnes()
    {
        using var h = new HeadlessHost();
        CoreFixture.Start(h);
        var obj = new SceneObject("Play");
        var button = obj.AddComponent<Button>();
        button.OnClick.AddSceneListener(() => { });
        // Stands for a listener added by other code. It is removed too: destroying the controller
        // clears the button's whole run-time list, not just its own entry.
        button.OnClick.AddListener(() => { });
        obj.AddComponent<SceneLoadingButtonController>();

        obj.GetComponent<SceneLoadingButtonController>()!.SceneObject.Destroy();

        Assert.Equal(0, button.OnClick.RuntimeListenerCount);
        Assert.Equal(1, button.OnClick.SceneListenerCount);
    }

    [Fact]
    public void ALoadStopsTheSustainedSoundAndTheMusicPlaysOn()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var audio = gm.AudioManager!;
        audio.PlayMusic(AudioManager.Music.Manual);
        audio.StartPlaySFX(AudioManager.Sound.BrushTeeth);

        gm.SceneLoadingManager!.LoadSceneByName("Bathroom");

        // The sustained sound ends with the request itself, before the Tick that loads the scene.
        Assert.False(audio.m_IsPlayingSFX);
        Assert.False(audio.SFXSource!.IsPlaying);
        Assert.True(audio.MusicSource!.IsPlaying);
        h.Tick();
        Assert.True(audio.MusicSource.IsPlaying);
    }
}
