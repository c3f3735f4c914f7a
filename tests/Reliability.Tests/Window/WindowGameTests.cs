using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Window;

/// <summary>
/// A whole free game clicked through in the real window with real X input (xdotool), each step
/// checked on a screenshot by colours in regions. Where to click comes from a headless twin of
/// the same game, played alongside in this process: same scenes, same window size.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class WindowGameTests : IDisposable, IClassFixture<DisplayNotice<WindowGameTests>>
{
    const int Width = 1024;
    const int Height = 768;

    readonly ITestOutputHelper m_Output;
    readonly string m_Dir = TempDir.Create("window");

    public WindowGameTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>The screenshots stay when FOAMY_KEEP_SHOTS=1, for a look at what the test saw.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("FOAMY_KEEP_SHOTS") == "1")
        {
            m_Output.WriteLine("screenshots kept in " + m_Dir);
            return;
        }
        TempDir.Delete(m_Dir);
    }

    static Rect Around(Vector2 p, float half) => new(p.X - half, p.Y - half, 2 * half, 2 * half);

    /// <summary>Takes screenshots until the condition holds; the last one (the test fails after <paramref name="seconds"/> of real time).</summary>
    static Picture ShotUntil(WindowGame game, string name, Func<Picture, bool> condition, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var shot = game.Shot(name);
            if (condition(shot))
            {
                return shot;
            }
            Assert.False(game.HasExited, "the game ended: " + game.ErrorOutput);
            Assert.True(DateTime.UtcNow < deadline, name + " never showed; last picture " + shot.Path);
            WindowGame.Wait(0.25);
        }
    }

    static List<Vector2> Line(Vector2 from, Vector2 to, int steps)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            points.Add(Vector2.Lerp(from, to, (float)i / steps));
        }
        return points;
    }

    static Rect Bounds(List<Vector2> points, float margin)
    {
        float x0 = points.Min(p => p.X) - margin, y0 = points.Min(p => p.Y) - margin;
        float x1 = points.Max(p => p.X) + margin, y1 = points.Max(p => p.Y) + margin;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Share of an area in the teeth's dirt colours: light, with blue well below red and green (foam and clean enamel are bluish white).</summary>
    static double DirtShare(Picture p, Rect area)
    {
        int hits = 0, n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                var c = p.At(x, y);
                n++;
                if (c.Red > 170 && c.Green > 170 && c.Blue >= 120 && c.Blue + 15 < Math.Min(c.Red, c.Green))
                {
                    hits++;
                }
            }
        }
        return (double)hits / Math.Max(1, n);
    }

    /// <summary>
    /// One round of strokes along both rows of the twin's teeth, steering the finger each frame
    /// by where the brush head landed; returns the finger's path for the real mouse to follow.
    /// </summary>
    static List<Vector2> TwinStrokes(GameSession twin)
    {
        var teeth = twin.FindAll("Brushing/pref_Tammo/**/teeth_open/*_tooth");
        var head = twin.FindAll("Brushing/Stage/ToothBrushes/Tammo/*/Foam")[0];
        var input = twin.Host.Input;
        var path = new List<Vector2>();
        var finger = GameSession.ScreenOf(teeth[0])!.Value;
        foreach (var (first, last) in new[] { (0, 5), (6, 11) })
        {
            var a = GameSession.ScreenOf(teeth[first])!.Value - new Vector2(15, 0);
            var b = GameSession.ScreenOf(teeth[last])!.Value + new Vector2(15, 0);
            int n = Math.Max(2, (int)(Vector2.Distance(a, b) / 6f));
            for (int pass = 0; pass < 4; pass++)
            {
                for (int k = 0; k <= n; k++)
                {
                    var target = Vector2.Lerp(pass % 2 == 0 ? a : b, pass % 2 == 0 ? b : a, (float)k / n);
                    input.SetPointer(0, finger, true);
                    twin.Headless.Tick();
                    path.Add(finger);
                    finger = Vector2.Clamp(finger + target - GameSession.ScreenOf(head)!.Value, Vector2.Zero, new Vector2(Width - 1, Height - 1));
                }
            }
        }
        input.SetPointer(0, finger, false);
        twin.Headless.Tick();
        input.RemovePointer(0);
        twin.Headless.Tick();
        return path;
    }

    [SkippableFact]
    public void AFreeGameClickedThroughInTheWindow()
    {
        using var display = PrivateDisplay.Start(m_Output, Width, Height);
        using var twin = new GameSession(seed: 3);
        twin.RunUntilMenu();
        Vector2 At(string selector) => GameSession.ScreenOf(twin.Find(selector) ?? throw new InvalidOperationException("twin has no " + selector))!.Value;
        var free = At("@**/PlayFreeButton");
        var auto = At("@**/PlayAutoButton");
        // Spots on the buttons' coloured rims, clear of their icons.
        var freeRim = Around(free + new Vector2(-80, 30), 10);
        var autoRim = Around(auto + new Vector2(-85, 0), 10);
        var gear = At("@**/SettingsButton");

        using var game = new WindowGame(display, m_Dir, "--seed", "3");
        var green = (72, 183, 94);
        var orange = (250, 160, 66);

        // The menu: the two round mode buttons, green and orange, once the overlay has faded.
        var menu = ShotUntil(game, "menu", p => p.Share(freeRim, green) > 0.6 && p.Share(autoRim, orange) > 0.6);

        // The gear opens the parental gate over a dimmed menu; its close button brings the menu back.
        game.Click(gear);
        twin.Run("tap @**/SettingsButton\nwait 1");
        var gateClose = At("@**/ParentLockWindow/Content/Panel/CloseButton");
        // Until the fade has ended: on a loaded machine a picture can catch it halfway.
        var gate = ShotUntil(game, "gate", p => p.Difference(menu, Around(new Vector2(Width / 2f, Height / 2f), 150)) > 60 && p.Share(freeRim, green) < 0.2);
        Assert.True(gate.Share(freeRim, green) < 0.2, "the gate dims the mode buttons");
        game.Click(gateClose);
        twin.Run("tap @**/ParentLockWindow/Content/Panel/CloseButton\nwait 1");
        ShotUntil(game, "menu-again", p => p.Share(freeRim, green) > 0.6);

        // Brush freely: the bathroom replaces the menu with the four friends to choose from.
        game.Click(free);
        twin.Run("tap @**/PlayFreeButton");
        Assert.True(twin.RunUntil(() => twin.ActiveScene == "scene_Bathroom" && twin.OverlayClear && twin.IsActive("@CharacterSelection"), 600));
        var tammo = At("@**/CharacterSelection/Characters/Slot_Tammo");
        var lusk = At("@**/CharacterSelection/Characters/Slot_Lusk");
        var selection = ShotUntil(game, "selection", p => p.Share(freeRim, green) < 0.2 && p.Difference(menu, new Rect(0, 0, Width, Height)) > 40);

        // Tammo is chosen: the others leave, feeding begins.
        game.Click(tammo);
        twin.Run("tap @**/CharacterSelection/Characters/Slot_Tammo\nwait 1.5");
        Assert.True(twin.IsActive("@Feeding"));
        var feeding = ShotUntil(game, "feeding", p => p.Difference(selection, Around(lusk, 60)) > 30);

        // Three meals dragged to the mouth; then the continue button shows.
        var mouth = At("@**/Feeding/pref_Tammo/**/mouth_area");
        var foods = twin.FindAll("FoodContainer/Tammo/Food_*/Food");
        Assert.True(foods.Count >= 3, "fewer than three foods");
        for (int meal = 0; meal < 3; meal++)
        {
            var food = GameSession.ScreenOf(foods[meal])!.Value;
            twin.Run("drag @" + foods[meal].Path + " @" + twin.Find("@**/Feeding/pref_Tammo/**/mouth_area")!.Path + " 0.4\nwait 5.5");
            game.Drag(Line(food, mouth, 16));
            WindowGame.Wait(5.5);
        }
        Assert.True(twin.IsActive("@**/FeedingContinueButton"), "the twin was not fed");
        var feedingContinue = At("@**/FeedingContinueButton");
        var fed = ShotUntil(game, "fed", p => p.Difference(feeding, Around(feedingContinue, 40)) > 40);

        // A brush, a paste, each confirmed with the continue button.
        game.Click(feedingContinue);
        twin.Run("tap @**/FeedingContinueButton\nwait 0.5");
        var brush = At("@**/BrushContainer/Tammo/Brush_1");
        var brushes = ShotUntil(game, "brushes", p => p.Difference(fed, Around(brush, 40)) > 30);
        game.Click(brush);
        twin.Run("tap @**/BrushContainer/Tammo/Brush_1\nwait 0.5");
        var brushContinue = At("@**/BrushContinueButton");
        WindowGame.Wait(0.5);
        game.Click(brushContinue);
        twin.Run("tap @**/BrushContinueButton\nwait 0.5");
        var paste = At("@**/PasteContainer/Tammo/*[PasteHandler]");
        var pastes = ShotUntil(game, "pastes", p => p.Difference(brushes, Around(paste, 40)) > 30);
        game.Click(paste);
        twin.Run("tap @**/PasteContainer/Tammo/*[PasteHandler]\nwait 0.8");
        var pasteContinue = At("@**/PasteContinueButton");
        WindowGame.Wait(0.8);
        game.Click(pasteContinue);
        twin.Run("tap @**/PasteContinueButton\nwait 1");
        Assert.True(twin.IsActive("@Brushing"));

        // Brushing: the finger path that cleans the twin's teeth, replayed by the mouse.
        var teeth = twin.FindAll("Brushing/pref_Tammo/**/teeth_open/*_tooth").Select(t => GameSession.ScreenOf(t)!.Value).ToList();
        var teethArea = Bounds(teeth, 25);
        ShotUntil(game, "brushing", p => p.Difference(pastes, teethArea) > 20);
        // The mouth opens while the brush is on the teeth: a picture halfway through the first strokes.
        var strokes = TwinStrokes(twin);
        var firstStrokes = strokes;
        var first = game.DragAsync(strokes, 0.012f);
        WindowGame.Wait(1.5);
        var dirty = game.Shot("dirty-teeth");
        first.Wait();
        for (int round = 0; round < 8 && !twin.IsActive("@**/BrushingContinueButton"); round++)
        {
            strokes = TwinStrokes(twin);
            game.Drag(strokes, 0.012f);
        }
        Assert.True(twin.RunUntil(() => twin.IsActive("@**/BrushingContinueButton"), 600), "the twin's teeth did not get clean");
        var brushingContinue = At("@**/BrushingContinueButton");
        // The real mouse lands where the twin's finger did only roughly; a few more rounds finish the job.
        bool Done(Picture p) => p.Difference(dirty, Around(brushingContinue, 40)) > 40;
        for (int extra = 0; extra < 10 && !Done(game.Shot("brushed")); extra++)
        {
            game.Drag(extra % 2 == 0 ? firstStrokes : strokes, 0.012f);
        }
        var clean = ShotUntil(game, "clean", Done, seconds: 20);

        // After gargling the friend shows off its teeth in a celebration: the dirt's colours are gone.
        // The smile's sparkles share the dirt's yellow and twinkle over the teeth, so the cleanest
        // of a few pictures (the one right at the clean teeth among them) is the one judged.
        WindowGame.Wait(4);
        var party = game.Shot("celebration");
        double before = DirtShare(dirty, teethArea), after = Math.Min(DirtShare(clean, teethArea), DirtShare(party, teethArea));
        for (int look = 1; look <= 3; look++)
        {
            WindowGame.Wait(0.7);
            after = Math.Min(after, DirtShare(game.Shot("celebration-" + look), teethArea));
        }
        m_Output.WriteLine("dirt-coloured share of the teeth: " + before.ToString("0.000") + " while brushing, " + after.ToString("0.000") + " clean");
        Assert.True(before > 0.02 && after < before * 0.6, "the teeth look no cleaner: " + before + " then " + after);

        // Then the end panel, with a new game and the way home.
        game.Click(brushingContinue);
        twin.Run("wait 4\ntap @**/BrushingContinueButton\nwait 0.5");
        var newGame = At("@**/NewGameButton");
        ShotUntil(game, "end", p => p.Difference(clean, Around(newGame, 40)) > 40);

        Assert.False(game.HasExited, game.ErrorOutput);
    }
}
