using System.Globalization;

namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>
/// Whole games played with keys alone, as a child at a desktop would: Tab to what the ring
/// should be on, Enter to press it, arrow keys to carry food and brush. No pointer command is used.
/// </summary>
public class KeyboardPlayTests
{
    static string S(float seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    static KeyboardPlay Keys(GameSession game) => game.Host.Keyboard;

    /// <summary>Tab until the ring is on an object whose path contains <paramref name="path"/>, then Enter.</summary>
    static void Press(GameSession game, string path)
    {
        for (int i = 0; i < 40; i++)
        {
            if (Keys(game).Focused?.SceneObject.Path.Contains(path, StringComparison.Ordinal) == true)
            {
                game.Run("key enter\nwait 0.1");
                return;
            }
            game.Run("key tab\nwait 0.05");
        }
        Assert.Fail("the ring never reached " + path + "; it is on " + Keys(game).Focused?.SceneObject.Path);
    }

    /// <summary>Holds arrow keys until the carried finger is near <paramref name="target"/> or has let go.</summary>
    static void CarryTo(GameSession game, Vector2 target, float near = 20f)
    {
        for (int i = 0; i < 60 && Keys(game).IsCarrying; i++)
        {
            var d = target - Keys(game).FingerPosition;
            if (d.Length() < near)
            {
                return;
            }
            bool across = MathF.Abs(d.X) >= MathF.Abs(d.Y);
            float along = across ? d.X : d.Y;
            string key = across ? (along > 0 ? "right" : "left") : (along > 0 ? "down" : "up");
            // A press nudges by 0.025 window heights; short holds keep the steady 0.4 heights a second.
            float seconds = Math.Min((MathF.Abs(along) - 0.025f * 768f) / (0.4f * 768f), 0.4f);
            game.Run(seconds < 1f / 30f ? "key " + key + "\nwait 0.034" : "key " + key + " " + S(seconds));
        }
    }

    [Fact]
    public void AWholeFreeGameIsPlayedWithTheKeyboardOnly()
    {
        const string character = "Tammo";
        using var game = new GameSession(seed: 5, frameDelta: 1f / 30f);
        game.Run("wait 4");
        Press(game, "PlayFreeButton");
        game.Run("wait 2.5");
        Press(game, "Slot_" + character);
        game.Run("wait 1");
        Assert.True(game.Dump().Active("Feeding"));

        // Three meals: Enter picks the food up, the arrows carry it, over the mouth it is let go and eaten.
        var mouth = game.Find("@**/Feeding/pref_" + character + "/**/mouth_area")!;
        for (int meal = 0; meal < 3; meal++)
        {
            Press(game, "/Food");
            Assert.True(Keys(game).IsCarrying);
            CarryTo(game, GameSession.ScreenOf(mouth)!.Value, near: 0f);
            Assert.False(Keys(game).IsCarrying, "the food never reached the mouth");
            game.Run("wait 5.5");
        }
        Assert.True(game.Dump().Active("StepCanvas/FeedingContinueButton"));

        Press(game, "FeedingContinueButton");
        game.Run("wait 0.3");
        Press(game, "BrushContainer/" + character + "/Brush_1");
        game.Run("wait 0.3");
        Press(game, "BrushContinueButton");
        game.Run("wait 0.3");
        Press(game, "Tube_" + game.Find("@**/PasteContainer/" + character + "/*[PasteHandler]")!.Name[5..]);
        game.Run("wait 0.6");
        Press(game, "PasteContinueButton");
        game.Run("wait 0.6");
        Assert.True(game.Dump().Active("Brushing"));

        // Enter puts the brush on the teeth; the arrows stroke along both rows until all are clean.
        Press(game, "BrushingSoundArea");
        Assert.True(Keys(game).IsCarrying);
        string mouthPath = "@**/Brushing/pref_" + character + "/hips/torso/head_bone/mouth/teeth_open/";
        bool Clean() => game.Dump().Fields("Brushing", "BrushingController").GetProperty("m_Clean").GetBoolean();
        for (int round = 0; round < 40 && !Clean(); round++)
        {
            foreach (var (first, last) in new[] { (1, 6), (12, 7) })
            {
                var a = GameSession.ScreenOf(game.Find(mouthPath + first.ToString("00", CultureInfo.InvariantCulture) + "_tooth")!)!.Value;
                var b = GameSession.ScreenOf(game.Find(mouthPath + last.ToString("00", CultureInfo.InvariantCulture) + "_tooth")!)!.Value;
                var side = new Vector2(MathF.Sign(a.X - b.X) * 20f, 0f);
                CarryTo(game, a + side);
                CarryTo(game, b - side);
            }
        }
        string teeth = "mat_teeth_pref_" + character + "_teeth_open";
        var dirt = game.Dump();
        Assert.True(Clean(), "the teeth were not brushed clean with the arrow keys: " + string.Join(" ", Enumerable.Range(1, 12).Select(t => dirt.Material(teeth, "_Tooth" + t + "Dirt1").ToString("0.00", CultureInfo.InvariantCulture))) + " carrying " + Keys(game).IsCarrying + " finger " + Keys(game).FingerPosition + " tooth1 " + GameSession.ScreenOf(game.Find(mouthPath + "01_tooth")!));
        game.Run("key enter\nwait 4");
        Assert.False(Keys(game).IsCarrying);

        Press(game, "BrushingContinueButton");
        game.Run("wait 0.3");
        Press(game, "NewGameButton");
        game.Run("wait 3");
        Assert.True(game.Dump().Active("CharacterSelection"));
        game.AssertNoErrors();
    }

    [Fact]
    public void AWholeTimedRoutineIsPlayedWithTheKeyboardOnly()
    {
        using var game = new GameSession(seed: 5, frameDelta: 0.1f, timerSetting: 1);
        game.Run("wait 4");
        Press(game, "PlayAutoButton");
        game.Run("wait 2.5");
        Press(game, "Slot_Pirla");
        game.Run("wait 0.3");
        Assert.True(game.Dump().Active("AutoBrushing"));
        game.Run("wait 135");
        Press(game, "AutoBrushingContinueButton");
        game.Run("wait 0.5");
        Press(game, "EndHomeButton");
        game.RunUntilMenu();
        game.AssertNoErrors();
    }

    [Fact]
    public void TheGateAndTheSettingsByKeysEscapeClosesAndAPointerHidesTheRing()
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 30f);
        game.RunUntilMenu();
        game.Run("wait 0.5");
        Press(game, "SettingsButton");
        game.Run("wait 1");
        // Behind the open window nothing of the menu can be focused.
        for (int i = 0; i < 12; i++)
        {
            Assert.DoesNotContain("Play", Keys(game).Focused!.SceneObject.Name, StringComparison.Ordinal);
            game.Run("key tab\nwait 0.05");
        }
        var gate = Scenes.FindComponent<GUIFrameWindowParentLock>()!;
        foreach (char digit in gate.equationSum.ToString(CultureInfo.InvariantCulture))
        {
            Press(game, "/Key" + digit);
            game.Run("wait 0.2");
        }
        game.Run("wait 1");
        var manager = Scenes.FindComponent<GameManager>()!;
        float duration = manager.m_BrushDuration;
        Press(game, "TimerSwitch");
        game.Run("wait 0.5");
        Assert.NotEqual(duration, manager.m_BrushDuration);
        Press(game, "Tab_About");
        game.Run("wait 0.5");
        Assert.True(Scenes.FindComponent<GUIFrameWindowSettings>()!.IsShown);

        game.Run("key escape\nwait 1");
        Assert.Equal("scene_MainMenu", game.ActiveScene);
        Assert.False(Scenes.FindComponent<GUIFrameWindowSettings>()!.IsShown, "Escape left the settings open");

        // A tap hides the ring; the next key brings it back.
        game.Run("key tab\nwait 0.1");
        Assert.NotNull(Keys(game).Focused);
        game.Run("tap 40 720\nwait 0.1");
        Assert.Null(Keys(game).Focused);
        game.Run("key tab\nwait 0.1");
        Assert.NotNull(Keys(game).Focused);
    }
}
