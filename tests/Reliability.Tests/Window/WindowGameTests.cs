using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Window;

/// <summary>
/// A whole free game clicked through in the real window with real X input (xdotool), each step
/// checked on a screenshot by colours in regions. Where to click comes from a headless twin of
/// the same game, played alongside in this process: same scenes, same window size.
/// </summary>
public sealed class WindowGameTests : IDisposable
{
    const int Width = 1024;
    const int Height = 768;

    readonly ITestOutputHelper m_Output;
    readonly string m_Dir = TempDir.Create("window");

    public WindowGameTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => TempDir.Delete(m_Dir);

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

    [SkippableFact]
    public void A_free_game_clicked_through_in_the_window()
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
        var gate = ShotUntil(game, "gate", p => p.Difference(menu, Around(new Vector2(Width / 2f, Height / 2f), 150)) > 60);
        Assert.True(gate.Share(freeRim, green) < 0.2, "the gate dims the mode buttons");
        game.Click(gateClose);
        twin.Run("tap @**/ParentLockWindow/Content/Panel/CloseButton\nwait 1");
        ShotUntil(game, "menu-again", p => p.Share(freeRim, green) > 0.6);

        // Brush freely: the bathroom replaces the menu.
        game.Click(free);
        twin.Run("tap @**/PlayFreeButton");
        Assert.True(twin.RunUntil(() => twin.ActiveScene == "scene_Bathroom" && twin.OverlayClear, 600));
        var bathroom = ShotUntil(game, "bathroom", p => p.Share(freeRim, green) < 0.2 && p.Difference(menu, new Rect(0, 0, Width, Height)) > 40);
        m_Output.WriteLine("bathroom: " + bathroom.Path);

        Assert.False(game.HasExited, game.ErrorOutput);
    }
}
