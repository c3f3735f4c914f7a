/*
 * Checks the game manager from start-up to scene changes: the stored brush timer, the search for
 * the other managers, the covered screen, the duplicate root and the singleton lookup. The scenes
 * come from CoreFixture. A scene requested through the loading manager is only pending until the
 * next tick, so each request is followed by one before the result is read.
 */
namespace FoamyFriends.Game.Tests.Core;

public class GameManagerTests
{
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(0, 3f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    public void StartUpTurnsTheStoredTimerIntoTheBrushDuration(int? stored, float minutes)
    {
        using var h = new HeadlessHost();
        // A null case leaves the setting unwritten, which tests the default for a first start.
        if (stored.HasValue)
        {
            h.Host.Settings.SetInt("settings_timer", stored.Value);
        }
        var gm = CoreFixture.Start(h);
        // The stored number is an option, not minutes: 1 gives 2 minutes, while 0, 2 and a missing
        // value give 3.
        Assert.Equal(minutes, gm.m_BrushDuration);
    }

    [Fact]
    public void StartUpFindsTheManagersCoversTheScreenAndLoadsTheMenu()
    {
        using var h = new HeadlessHost();
        CoreFixture.Register();
        // Loaded without a tick, so the state between start-up and the menu can be examined.
        h.Host.LoadSceneNow(CoreFixture.Startup);

        var gm = GameManager.Instance!;
        Assert.NotNull(gm.SceneLoadingManager);
        Assert.NotNull(gm.ScreenManager);
        Assert.NotNull(gm.CharacterManager);
        Assert.NotNull(gm.AudioManager);
        Assert.NotNull(gm.LoadingScreenManager);
        Assert.True(h.Host.Device.ScreenSleepInhibited);
        // Opaque before the menu exists, colour channels kept.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), CoreFixture.OverlayImage(gm).Color);
        Assert.Equal("scene_MainMenu", h.Host.PendingScene);

        h.Tick();
        Assert.Contains(Scenes.Loaded, s => s.Name == "scene_MainMenu");
        // The manager has to survive the scene change, since the menu scene contains no other one.
        Assert.False(gm.IsDestroyed);
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void AnOverlayImageThatWasInactiveAtCreationIsNeverChanged()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var idle = gm.LoadingScreenManager!.SceneObject.FindChild("InactiveImage")!;
        // Activated only now, after the loading screen has taken in its images. Showing and hiding
        // must both leave its colour alone.
        idle.SetActive(true);
        gm.LoadingScreenManager.ShowLoadingScreen(true);
        gm.LoadingScreenManager.HideLoadingScreen(true);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.3f), idle.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ASecondRootDestroysItselfAndTheFirstKeepsWorking()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);

        // Loading the start-up scene again builds a second root while the first still exists.
        h.Host.LoadSceneNow(CoreFixture.Startup);

        Assert.Same(gm, GameManager.Instance);
        Assert.False(gm.IsDestroyed);
        Assert.False(gm.SceneLoadingManager!.IsDestroyed);
        // Inactive objects are included so that a duplicate that was merely switched off would be
        // counted too.
        var roots = Scenes.FindComponents<GameManager>(includeInactive: true);
        Assert.Single(roots);
        Assert.Single(Scenes.FindComponents<SceneLoadingManager>(includeInactive: true));
    }

    [Fact]
    public void ReloadingTheBathroomGivesAFreshChoiceRecord()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        // The short name is enough: the loader turns "Bathroom" into the registered
        // "scene_Bathroom".
        gm.SceneLoadingManager!.LoadSceneByName("Bathroom");
        h.Tick();
        var first = gm.GameController!;
        // Every choice is moved away from its default, so any value carried over to the next
        // record would show.
        first.m_SelectedCharacter = enumCharacters.Lusk;
        first.m_SelectedBrushID = 2;
        first.m_SelectedPasteID = 1;
        first.m_PasteColor = new Color(1, 0, 0, 1);

        gm.SceneLoadingManager.LoadSceneByName("Bathroom");
        h.Tick();

        var fresh = gm.GameController;
        Assert.NotNull(fresh);
        Assert.NotSame(first, fresh);
        Assert.Equal(enumCharacters.Tammo, fresh!.m_SelectedCharacter);
        // A fresh record has -1 for brush and paste, which keeps "nothing chosen" apart from the
        // valid ID 0.
        Assert.Equal(-1, fresh.m_SelectedBrushID);
        Assert.Equal(-1, fresh.m_SelectedPasteID);
        Assert.Equal(new Color(0, 0, 0, 0), fresh.m_PasteColor);

        gm.SceneLoadingManager.LoadSceneByName("MainMenu");
        h.Tick();
        // The menu has no controller, so the property gives null there and not the destroyed
        // bathroom one.
        Assert.Null(gm.GameController);
    }

    [Fact]
    public void SingletonWarnsOnEveryCallWithoutInstanceAndFindsTheNewSceneAfterAChange()
    {
        using var h = new HeadlessHost();
        GUIController? menuController = null;
        GUIController? bathController = null;
        var gm = CoreFixture.Start(h,
            menu: m => menuController = new SceneObject("Gui", m).AddComponent<GUIController>(),
            bathroom: b => bathController = new SceneObject("Gui", b).AddComponent<GUIController>());

        // Asked twice because the warning is repeated for each failed lookup, giving two identical
        // lines.
        Assert.Null(Singleton<FXManager>.Instance);
        Assert.Null(Singleton<FXManager>.Instance);
        Assert.Equal(2, h.Warnings.Count(w => w == "An instance of FXManager is needed in the scene, but there is none."));

        // This lookup makes the menu's controller the known instance before the scene is replaced.
        Assert.Same(menuController, Singleton<GUIController>.Instance);
        gm.SceneLoadingManager!.LoadSceneByName("Bathroom");
        h.Tick();
        Assert.True(menuController!.IsDestroyed);
        // The earlier instance is destroyed by now, so the lookup has to search again and find the
        // bathroom's controller.
        Assert.Same(bathController, Singleton<GUIController>.Instance);
    }
}
