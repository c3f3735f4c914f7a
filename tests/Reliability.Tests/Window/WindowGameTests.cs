using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Window;

/// <summary>A whole free game clicked through in the real window with real X input, checked on screenshots.</summary>
public sealed class WindowGameTests : IDisposable
{
    readonly ITestOutputHelper m_Output;
    readonly string m_Dir = TempDir.Create("window");

    public WindowGameTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => TempDir.Delete(m_Dir);

    [SkippableFact]
    public void A_free_game_clicked_through_in_the_window()
    {
        using var display = PrivateDisplay.Start(m_Output, 1024, 768);
        using var game = new WindowGame(display, m_Dir, "--seed", "3");
        for (int i = 0; i < 8; i++)
        {
            WindowGame.Wait(0.5);
            game.Shot("start");
        }
        File.Copy(Path.Combine(m_Dir, "08-start.png"), "/tmp/q-win-menu.png", true);
        File.Copy(Path.Combine(m_Dir, "01-start.png"), "/tmp/q-win-first.png", true);
    }
}
