using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>
/// What covers the scene (the loading overlay, a window) covers it from its first frame to its
/// last: the child never sees the new scene uncovered for a frame, and no tap reaches what lies
/// under a cover that still shows.
/// </summary>
public class CoverTests
{
    static float OverlayAlpha() =>
        GameManager.Instance!.LoadingScreenManager!.SceneObject.FindChild("Background")!.GetComponent<Image>()!.Color.A;

    /// <summary>Single frames until the active scene is <paramref name="scene"/>, then that first frame's overlay alpha.</summary>
    static float FirstFrameAlpha(GameSession game, string scene, object? oldScene)
    {
        for (int i = 0; i < 300; i++)
        {
            game.Run("wait 0.001");
            if (Scenes.Active.Name == scene && !ReferenceEquals(Scenes.Active, oldScene))
            {
                return OverlayAlpha();
            }
        }
        throw new Xunit.Sdk.XunitException(scene + " never loaded");
    }

    [Theory]
    [InlineData("menu to bathroom")]
    [InlineData("bathroom to menu")]
    [InlineData("new game")]
    public void TheFirstFrameOfANewSceneIsCovered(string change)
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 60f);
        game.StartFromMenu("PlayFreeButton");
        game.Run("wait 1");
        var old = Scenes.Active;
        string expected = "scene_Bathroom";
        switch (change)
        {
            case "menu to bathroom":
                game.Run("tap @**/HomeButton\nwait 2");
                old = Scenes.Active;
                game.Run("tap @**/PlayFreeButton");
                break;
            case "bathroom to menu":
                game.Run("tap @**/HomeButton");
                expected = "scene_MainMenu";
                break;
            default:
                Scenes.FindComponent<BrushingController>(includeInactive: true)!.ResetGame();
                break;
        }
        Assert.Equal(1f, FirstFrameAlpha(game, expected, old));
        game.Run("wait 0.6");
        Assert.Equal(0f, OverlayAlpha());
    }

    [Fact]
    public void ATapWhileTheOverlayStillShowsReachesNothingBelow()
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 60f);
        game.Run("wait 4\ntap @**/PlayFreeButton");
        FirstFrameAlpha(game, "scene_Bathroom", null);
        game.Run("wait 0.1");
        Assert.InRange(OverlayAlpha(), 0.5f, 0.99f);
        game.Run("tap @**/CharacterSelection/Characters/Slot_Tammo\nwait 1");
        var dump = game.Dump();
        Assert.True(dump.Active("CharacterSelection"));
        Assert.False(dump.Active("Feeding"));

        // Once the overlay is gone the same tap chooses the friend.
        game.Run("tap @**/CharacterSelection/Characters/Slot_Tammo\nwait 1");
        Assert.True(game.Dump().Active("Feeding"));
    }

    [Fact]
    public void AClosingWindowHoldsFingersBackUntilItIsGone()
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 60f);
        game.StartFromMenu("PlayFreeButton");
        game.Run("wait 1\ntap @**/SettingsButton\nwait 1");
        var gate = Scenes.FindComponent<GUIFrameWindowParentLock>(includeInactive: true)!;
        var content = gate.CanvasGroup!.SceneObject;
        Assert.True(content.ActiveInHierarchy);

        // A friend that lies under the gate's panel.
        var panel = content.FindChild("Panel")!.GetComponent<RectTransform>()!.GetScreenRect();
        var friend = game.Dump().Paths.Where(p => p.StartsWith("CharacterSelection/Characters/Slot_", StringComparison.Ordinal) && p.Count(c => c == '/') == 2)
            .Select(p => ScreenPoint.Of(Scenes.FindObject(p)!)!.Value)
            .First(s => s.X > panel.X && s.X < panel.X + panel.Width && s.Y > panel.Y && s.Y < panel.Y + panel.Height);

        game.Run("tap @**/ParentLockWindow/**/CloseButton\nwait 0.05\ntap " + friend.X + " " + friend.Y + "\nwait 1");
        Assert.False(content.ActiveInHierarchy);
        Assert.True(game.Dump().Active("CharacterSelection"));
        Assert.False(game.Dump().Active("Feeding"));
    }
}
