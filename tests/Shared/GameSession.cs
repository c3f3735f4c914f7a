using System.Globalization;
using System.Text.Json;
using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.Tests.Shared;

/// <summary>
/// The whole game on a headless host in this process, set up as the app does it, played by
/// automation commands one line at a time, so a test can read a dump or the scene and decide what
/// to do next. Frames are <c>frameDelta</c> of game time (1/60 s), run as fast as the machine goes.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly StringWriter m_Out = new();
    readonly StringWriter m_Err = new();
    readonly string? m_OwnSettings;
    int m_Line;

    /// <param name="timerSetting">Stored in a settings file of the session's own (deleted at the end) unless a settings path is given.</param>
    public GameSession(int seed = 1, string? settingsPath = null, Action<GameHost>? install = null, string? progressPath = null,
        string? profile = null, string? audioOutPath = null, float frameDelta = 1f / 60f, int? timerSetting = null)
    {
        if (timerSetting.HasValue && settingsPath == null)
        {
            m_OwnSettings = Path.Combine(Path.GetTempPath(), "ff_settings_" + Guid.NewGuid().ToString("N") + ".json");
            File.WriteAllText(m_OwnSettings, "{\"" + SharedNames.Settings.Timer + "\": " + timerSetting.Value.ToString(CultureInfo.InvariantCulture) + "}");
            settingsPath = m_OwnSettings;
        }
        Headless = new HeadlessHost(frameDelta, seed);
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
        Runner = new AutomationRunner(Host, new HeadlessDriver(frameDelta), m_Out, m_Err);
    }

    public HeadlessHost Headless { get; }
    public GameHost Host => Headless.Host;
    public AutomationRunner Runner { get; }

    public IEnumerable<string> Warnings => Headless.Warnings;
    public IEnumerable<string> Errors => Headless.Errors;

    public IReadOnlyList<LogLine> Log => Headless.LogLines;

    public void Dispose()
    {
        Headless.Dispose();
        if (m_OwnSettings != null)
        {
            File.Delete(m_OwnSettings);
        }
    }

    /// <summary>Runs script lines one at a time; a line that fails or ends the run fails the test with the runner's message.</summary>
    public void Run(string script)
    {
        foreach (var line in script.Split('\n'))
        {
            var cmd = ScriptParser.ParseLine(line, ++m_Line, out string? error);
            Assert.True(error == null, error);
            if (cmd == null)
            {
                continue;
            }
            int? exit = Runner.Execute(cmd);
            Assert.True(exit == null, "'" + line + "' ended the run: " + m_Err);
        }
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

    public Dump Dump() => new(JsonDocument.Parse(StateDump.ToJson(Host)).RootElement);

    /// <summary>From the start-up scene to the bathroom with the chosen mode's menu button.</summary>
    public void StartFromMenu(string modeButton)
    {
        Run("wait 4\ntap @**/" + modeButton + "\nwait 2.5");
        Assert.Contains("scene_Bathroom", Dump().Scenes);
    }

    /// <summary>From the menu through the selection, three meals and the brush and paste choices to free brushing.</summary>
    public void PlayToBrushing(string character, int brush)
    {
        StartFromMenu("PlayFreeButton");
        Run("tap @**/CharacterSelection/Characters/Slot_" + character + "\nwait 1");
        var foods = Dump().Paths.Where(p => p.StartsWith("FoodContainer/" + character + "/Food_", StringComparison.Ordinal) && p.EndsWith("/Food", StringComparison.Ordinal)).Take(3).ToList();
        foreach (var food in foods)
        {
            Run("drag @**/" + food + " @**/Feeding/pref_" + character + "/**/mouth_area 0.4\nwait 5.5");
        }
        Run("tap @**/FeedingContinueButton\nwait 0.3\ntap @**/BrushContainer/" + character + "/Brush_" + brush + "\nwait 0.3\ntap @**/BrushContinueButton\nwait 0.3");
        Run("tap @**/PasteContainer/" + character + "/*[PasteHandler]\nwait 0.6\ntap @**/PasteContinueButton\nwait 0.6");
        Assert.True(Dump().Active("Brushing"));
    }
}

/// <summary>Read access to one state dump.</summary>
public sealed class Dump
{
    readonly JsonElement m_Root;
    readonly Dictionary<string, JsonElement> m_Objects = new(StringComparer.Ordinal);

    public Dump(JsonElement root)
    {
        m_Root = root;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            m_Objects.TryAdd(o.GetProperty("path").GetString()!, o);
        }
    }

    public double Time => m_Root.GetProperty("time").GetDouble();

    public IEnumerable<string> Scenes => m_Root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()!);

    public IEnumerable<string> Paths => m_Objects.Keys;

    public JsonElement Object(string path)
    {
        Assert.True(m_Objects.TryGetValue(path, out var o), "no object " + path + " in the dump");
        return o;
    }

    public bool Has(string path) => m_Objects.ContainsKey(path);

    public bool Active(string path) => Has(path) && Object(path).GetProperty("activeInHierarchy").GetBoolean();

    public Vector2 Screen(string path)
    {
        var s = Object(path).GetProperty("screen");
        return new Vector2(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle());
    }

    public int ChildCount(string path) => m_Objects.Keys.Count(p => p.StartsWith(path + "/", StringComparison.Ordinal) && p.IndexOf('/', path.Length + 1) < 0);

    public JsonElement Fields(string path, string component)
    {
        foreach (var c in Object(path).GetProperty("components").EnumerateArray())
        {
            if (c.GetProperty("type").GetString() == component)
            {
                return c.GetProperty("fields");
            }
        }
        throw new Xunit.Sdk.XunitException(path + " has no " + component);
    }

    public float Material(string name, string property)
    {
        foreach (var m in m_Root.GetProperty("materials").EnumerateArray())
        {
            if (m.GetProperty("name").GetString() == name)
            {
                return m.GetProperty("floats").GetProperty(property).GetSingle();
            }
        }
        throw new Xunit.Sdk.XunitException("no material " + name);
    }

    public IEnumerable<(string Level, string Text)> LogLines =>
        m_Root.GetProperty("log").EnumerateArray().Select(l => (l.GetProperty("level").GetString()!, l.GetProperty("text").GetString()!));

    public IEnumerable<(string Path, bool Playing, bool Loop)> Sources =>
        m_Root.GetProperty("audio").GetProperty("sources").EnumerateArray().Select(s =>
            (s.GetProperty("path").GetString()!, s.GetProperty("playing").GetBoolean(), s.GetProperty("loop").GetBoolean()));

    public IEnumerable<string> PlayedOnce => m_Root.GetProperty("audio").GetProperty("playedOnce").EnumerateArray().Select(s => s.GetString()!);

    /// <summary>Whether a one-shot of <paramref name="sound"/> was asked for: played, or reported as having no clip yet.</summary>
    public bool OneShotRequested(string sound) =>
        PlayedOnce.Any(n => n.Contains(sound, StringComparison.OrdinalIgnoreCase))
        || LogLines.Any(l => l.Text == sound + " list is emptry.");
}
