/*
 * Runs the real game content in a headless host and checks the scenes as a player meets them:
 * start-up, menu, settings and bathroom. StartGame installs the content, loads the first scene and
 * ticks twice, because the menu is not there until the second frame. Tests then click buttons and
 * tick once more before they look for a newly loaded scene. State is read through the GameManager
 * instance and by searching the loaded scenes.
 */
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Tests;

public class ScenesTests
{
    static GameManager StartGame(HeadlessHost h)
    {
        GameContent.Install(h.Host);
        h.Host.LoadSceneNow(GameContent.FirstScene);
        h.Tick(2);
        return GameManager.Instance!;
    }

    [Fact]
    public void TheStartUpSceneCarriesTheFiveManagersUnderOneRoot()
    {
        using var h = new HeadlessHost();
        var gm = StartGame(h);
        var root = gm.SceneObject;

        Assert.Null(root.Parent);
        Component?[] managers = { gm.SceneLoadingManager, gm.ScreenManager, gm.CharacterManager, gm.AudioManager, gm.LoadingScreenManager };
        Assert.All(managers, m => Assert.True(m != null && m.SceneObject.GetComponentInParent<GameManager>() == gm));
        Assert.Contains(Scenes.Loaded, s => s.Name == MainMenuScene.Name);
        Assert.Equal(3f, gm.m_BrushDuration);
        // The view is 40/3 wide and 10 high, a 4:3 shape centred on x 0, since -20/3 plus half of
        // 40/3 is 0.
        Assert.Equal(new Rect(-20f / 3f, 5f, 40f / 3f, 10f), gm.ScreenManager!.m_View);
        Assert.NotNull(Camera.Main);

        // The overlay lies above every other canvas.
        var overlay = gm.LoadingScreenManager!.GetComponent<Canvas>()!;
        Assert.All(Scenes.FindComponents<Canvas>(), c => Assert.True(c == overlay || c.SortOrder < overlay.SortOrder));
    }

    [Fact]
    public void TheOverlayCoversTheFirstFrameAndFadesOutHalfASecondAfterTheMenuHasLoaded()
    {
        // A step of 0.05 s makes the times below whole frames: 0.4 s is 8 frames, with the overlay
        // still partly visible, and 0.15 s more is 3 frames, which takes it past the half second.
        using var h = new HeadlessHost(frameDelta: 0.05f);
        GameContent.Install(h.Host);
        h.Host.LoadSceneNow(GameContent.FirstScene);
        h.Tick();
        var overlay = GameManager.Instance!.LoadingScreenManager!.SceneObject.FindChild("Background")!.GetComponent<Image>()!;
        Assert.Equal(1f, overlay.Color.A);
        // The menu is still missing after the first frame, so the overlay has to be opaque by then
        // to hide the gap.
        Assert.DoesNotContain(Scenes.Loaded, s => s.Name == MainMenuScene.Name);

        h.Tick();
        Assert.Contains(Scenes.Loaded, s => s.Name == MainMenuScene.Name);
        h.Advance(0.4f);
        Assert.True(overlay.Color.A > 0f);
        h.Advance(0.15f);
        Assert.Equal(0f, overlay.Color.A);
    }

    [Theory]
    [InlineData("PlayFreeButton", Gamemode.FREEBRUSH)]
    [InlineData("PlayAutoButton", Gamemode.AUTOBRUSH)]
    public void EachMenuButtonLoadsTheBathroomInItsMode(string buttonName, Gamemode mode)
    {
        using var h = new HeadlessHost();
        var gm = StartGame(h);
        // Starts from the opposite mode, so the final check passes only if the click really sets
        // it.
        gm.m_GameMode = mode == Gamemode.FREEBRUSH ? Gamemode.AUTOBRUSH : Gamemode.FREEBRUSH;
        var button = Scenes.FindObject("MenuCanvas/" + buttonName)!;
        var loader = button.GetComponent<SceneLoadingButtonController>()!;
        Assert.Equal("Bathroom", loader.sceneToLoad);
        Assert.Equal(mode, loader.GameMode);

        button.GetComponent<Button>()!.Click();
        h.Tick();

        Assert.Contains(Scenes.Loaded, s => s.Name == BathroomScene.Name);
        Assert.Equal(mode, gm.m_GameMode);
        Assert.NotNull(gm.GameController);
    }

    [Fact]
    public void TheGateOpensTheSettingsWindowAndTheSwitchesApplyAtOnce()
    {
        using var h = new HeadlessHost();
        var gm = StartGame(h);
        var gui = Scenes.FindComponent<GUIController>()!;
        var gate = Scenes.FindComponent<GUIFrameWindowParentLock>(includeInactive: true)!;
        var settings = Scenes.FindComponent<GUIFrameWindowSettings>(includeInactive: true)!;

        Scenes.FindObject("GUI/Buttons/SettingsButton")!.GetComponent<Button>()!.Click();
        Assert.Same(gate, gui.CurrentFrame);
        Assert.True(gui.backgroundCloseButton!.SceneObject.ActiveSelf);

        var pad = gate.numpadButtonsParent!.SceneObject;
        void Press(int digit) => pad.FindChild("Key" + digit)!.GetComponent<Button>()!.Click();
        // Picks a wrong answer that still has two digits: 42 gives 43, while 99 gives 98 and not
        // 100.
        int wrong = gate.equationSum == 99 ? 98 : gate.equationSum + 1;
        // Digits go in tens first: 43 is pressed as 4, then 3.
        Press(wrong / 10);
        Press(wrong % 10);
        Assert.Same(gate, gui.CurrentFrame);
        // A wrong answer stays in the entry, so both digits are deleted before the right ones are
        // typed.
        pad.FindChild("KeyDelete")!.GetComponent<Button>()!.Click();
        pad.FindChild("KeyDelete")!.GetComponent<Button>()!.Click();
        Press(gate.equationSum / 10);
        Press(gate.equationSum % 10);

        Assert.Same(settings, gui.CurrentFrame);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, h.Host.Settings.GetInt("settings_timer", -1));
        Assert.Equal(3f, gm.m_BrushDuration);

        settings.settingsToggleControllers[0].GetComponent<Button>()!.Click();
        Assert.Equal(1, h.Host.Settings.GetInt("settings_timer"));
        // The duration changes with the click itself, while the window is still open; nothing has
        // to be confirmed.
        Assert.Equal(2f, gm.m_BrushDuration);

        gui.backgroundCloseButton.Click();
        Assert.Null(gui.CurrentFrame);
        Assert.False(settings.IsShown);
    }

    [Fact]
    public void TheBathroomStandInHasTheHomeButtonAndTheSettingsInterface()
    {
        using var h = new HeadlessHost();
        var gm = StartGame(h);
        // Goes straight to the bathroom by name, without a menu button, so the scene must also
        // work when no mode has been chosen.
        gm.SceneLoadingManager!.LoadSceneByName("Bathroom");
        h.Tick();

        Assert.NotNull(Scenes.FindComponent<GUIController>());
        var home = Scenes.FindObject("GUI/Buttons/HomeButton")!;
        home.GetComponent<Button>()!.Click();
        h.Tick();
        Assert.Contains(Scenes.Loaded, s => s.Name == MainMenuScene.Name);
    }
}
