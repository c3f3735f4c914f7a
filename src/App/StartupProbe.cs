using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.App;

/// <summary>
/// For the benchmark harness: with FOAMY_STARTUP_PROBE=1 the window loop writes
/// "startup first-frame T" once the first frame is shown and "startup menu-interactive T" once
/// the main menu answers touches (loaded, overlay clear), on standard error, T in Stopwatch
/// ticks (the system's monotonic clock, which the harness shares), and then quits. The steps
/// before (<see cref="StartupMarks"/>: main, window-opening, window-open, content-installed,
/// prepared, menu-loaded) are written the same way.
/// </summary>
internal sealed class StartupProbe
{
    bool m_FirstFrame;

    public static StartupProbe? FromEnvironment() =>
        Environment.GetEnvironmentVariable("FOAMY_STARTUP_PROBE") == "1" ? new StartupProbe() : null;

    /// <summary>Call after each shown frame; true when the run should end.</summary>
    public bool AfterFrame(GameHost host)
    {
        if (!m_FirstFrame)
        {
            m_FirstFrame = true;
            Write("first-frame");
        }
        if (!MenuInteractive(host))
        {
            return false;
        }
        Write("menu-interactive");
        return true;
    }

    static void Write(string what) => StartupMarks.Mark(what);

    static bool MenuInteractive(GameHost host)
    {
        if (host.PendingScene != null || Scenes.Active.Name != MainMenuScene.Name)
        {
            return false;
        }
        var overlay = Scenes.FindComponent<LoadingScreenManager>();
        if (overlay == null)
        {
            return false;
        }
        foreach (var image in overlay.SceneObject.GetComponentsInChildren<Image>())
        {
            if (image.Color.A > 0f)
            {
                return false;
            }
        }
        return true;
    }
}
