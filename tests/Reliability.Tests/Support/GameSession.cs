using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// The whole game on a headless host, set up as the app does it, with the automation runner at
/// hand for selector taps and drags. Frames are 1/60 s of game time, run as fast as the machine goes.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly StringWriter m_Out = new();
    readonly StringWriter m_Err = new();

    public GameSession(int seed = 1, string? settingsPath = null, Action<GameHost>? install = null, string? progressPath = null, string? profile = null, string? audioOutPath = null)
    {
        Headless = new HeadlessHost(1f / 60f, seed);
        string? error = GameSetup.Prepare(Host, new AutomationOptions
        {
            Seed = seed,
            Language = "en",
            SettingsPath = settingsPath,
            ProgressPath = progressPath,
            Profile = profile,
            Install = install,
            AudioOutPath = audioOutPath,
        });
        Assert.Null(error);
        Runner = new AutomationRunner(Host, new HeadlessDriver(Headless.FrameDelta), m_Out, m_Err);
    }

    public HeadlessHost Headless { get; }
    public GameHost Host => Headless.Host;
    public AutomationRunner Runner { get; }

    public IEnumerable<string> Warnings => Headless.Warnings;
    public IEnumerable<string> Errors => Headless.Errors;

    public void Dispose() => Headless.Dispose();

    /// <summary>Runs script lines; a failing line fails the test with the runner's message.</summary>
    public void Run(string script)
    {
        int exit = Runner.RunScript(script);
        Assert.True(exit == 0, "script failed: " + m_Err + "\n" + script);
    }

    /// <summary>Runs script lines; false (and nothing more) when a line fails, e.g. a selector without a match.</summary>
    public bool TryRun(string script) => Runner.RunScript(script) == 0;

    /// <summary>Every active object whose path matches the glob, depth first in child order.</summary>
    public List<SceneObject> FindAll(string glob)
    {
        var parsed = Selector.Parse("@" + glob, out string? error) ?? throw new ArgumentException(error, nameof(glob));
        var found = new List<SceneObject>();
        foreach (var obj in Selector.AllObjects(Host))
        {
            if (obj.ActiveInHierarchy && parsed.MatchesPath(obj.Path))
            {
                found.Add(obj);
            }
        }
        return found;
    }

    /// <summary>Where an object is on screen, in window pixels.</summary>
    public static Vector2? ScreenOf(SceneObject obj) => ScreenPoint.Of(obj);

    /// <summary>The first active object that the selector matches, or none.</summary>
    public SceneObject? Find(string selector)
    {
        var parsed = Selector.Parse(selector, out string? error) ?? throw new ArgumentException(error, nameof(selector));
        return parsed.FindFirstActive(Host);
    }

    public bool IsActive(string selector) => Find(selector) != null;

    /// <summary>Steps frames until the condition holds, at most <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Headless.Tick();
        }
        return condition();
    }

    public string ActiveScene => Scenes.Active.Name;

    /// <summary>The loading overlay is fully clear and no scene change is due.</summary>
    public bool OverlayClear
    {
        get
        {
            var overlay = Scenes.FindComponent<LoadingScreenManager>();
            if (overlay == null || Host.PendingScene != null)
            {
                return false;
            }
            foreach (var image in overlay.SceneObject.GetComponentsInChildren<Image>())
            {
                if (image.Color.A > 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public bool MenuInteractive => ActiveScene == "scene_MainMenu" && OverlayClear;

    /// <summary>Steps until the main menu is up and clear (ten seconds of game time at most).</summary>
    public void RunUntilMenu() => Assert.True(RunUntil(() => MenuInteractive, 600), "the main menu did not come up; scene " + ActiveScene);

    public void AssertNoErrors() => Assert.True(!Errors.Any(), "error lines:\n" + string.Join("\n", Errors));
}
