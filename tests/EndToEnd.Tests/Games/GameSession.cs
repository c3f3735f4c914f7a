/*
 * Hosts one game in the test process and lets tests drive it through script lines in Run or, frame
 * by frame, through the headless host. The constructor prepares the host before it builds the
 * runner, and Dispose shuts the host down before deleting the settings file. Dump serialises the
 * current state to JSON and wraps it for reading, so commands run later do not alter a dump
 * already taken. StartFromMenu and PlayToBrushing are fixed routes that expect a session still at
 * start-up.
 */
using System.Globalization;
using System.Text.Json;
using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>
/// The real game on a headless host in this process, played by automation commands one line at
/// a time, so a test can read a dump and decide what to do next.
/// </summary>
sealed class GameSession : IDisposable
{
    readonly HeadlessHost m_Headless;
    readonly AutomationRunner m_Runner;
    readonly StringWriter m_Out = new();
    /// <summary>
    /// Run quotes this text when a command ends the run, so the failure shows the runner's own
    /// message.
    /// </summary>
    readonly StringWriter m_Err = new();
    readonly string? m_SettingsPath;
    int m_Line;

    public GameSession(float frameDelta, int? timerSetting = null, int seed = 5)
    {
        if (timerSetting.HasValue)
        {
            // The GUID keeps sessions running side by side from sharing a file. Without a timer
            // setting the path stays null and no file is written.
            m_SettingsPath = Path.Combine(Path.GetTempPath(), "ff_settings_" + Guid.NewGuid().ToString("N") + ".json");
            File.WriteAllText(m_SettingsPath, "{\"settings_timer\": " + timerSetting.Value.ToString(CultureInfo.InvariantCulture) + "}");
        }
        m_Headless = new HeadlessHost(frameDelta, seed);
        var options = new AutomationOptions { Seed = seed, Language = "en", SettingsPath = m_SettingsPath };
        Assert.Null(GameSetup.Prepare(m_Headless.Host, options));
        m_Runner = new AutomationRunner(m_Headless.Host, new HeadlessDriver(frameDelta), m_Out, m_Err);
    }

    public IReadOnlyList<LogLine> Log => m_Headless.LogLines;

    /// <summary>The host, for tests that drive the pointer frame by frame and read the scene directly.</summary>
    public HeadlessHost Headless => m_Headless;

    /// <summary>Runs script lines; every one must succeed.</summary>
    public void Run(string script)
    {
        foreach (var line in script.Split('\n'))
        {
            var cmd = ScriptParser.ParseLine(line, ++m_Line, out string? error);
            Assert.True(error == null, error);
            // Null without an error means the line holds nothing to execute; it still used up a
            // line number.
            if (cmd == null)
            {
                continue;
            }
            // Null means the run goes on. Any exit code fails the test, even zero, because the
            // session must stay usable for the next line.
            int? exit = m_Runner.Execute(cmd);
            Assert.True(exit == null, "'" + line + "' ended the run: " + m_Err);
        }
    }

    public Dump Dump() => new(JsonDocument.Parse(StateDump.ToJson(m_Headless.Host)).RootElement);

    /// <summary>From the start-up scene to the bathroom with the chosen mode's menu button.</summary>
    public void StartFromMenu(string modeButton)
    {
        Run("wait 4\ntap @**/" + modeButton + "\nwait 2.5");
        // Fails here if the bathroom did not load in time, rather than at some later tap that
        // finds no target.
        Assert.Contains("scene_Bathroom", Dump().Scenes);
    }

    /// <summary>From the menu through the selection, three meals and the brush and paste choices to free brushing.</summary>
    public void PlayToBrushing(string character, int brush)
    {
        StartFromMenu("PlayFreeButton");
        Run("tap @**/CharacterSelection/Characters/Slot_" + character + "\nwait 1");
        var foods = Dump().Paths.Where(p => p.StartsWith("FoodContainer/" + character + "/Food_", StringComparison.Ordinal) && p.EndsWith("/Food", StringComparison.Ordinal)).Take(3).ToList();
        // The paths come from one dump taken before the first meal, so foods must keep their paths
        // while they are eaten and grow back.
        foreach (var food in foods)
        {
            Run("drag @**/" + food + " @**/Feeding/pref_" + character + "/**/mouth_area 0.4\nwait 5.5");
        }
        Run("tap @**/FeedingContinueButton\nwait 0.3\ntap @**/BrushContainer/" + character + "/Brush_" + brush + "\nwait 0.3\ntap @**/BrushContinueButton\nwait 0.3");
        Run("tap @**/PasteContainer/" + character + "/*[PasteHandler]\nwait 0.6\ntap @**/PasteContinueButton\nwait 0.6");
        Assert.True(Dump().Active("Brushing"));
    }

    public void Dispose()
    {
        m_Headless.Dispose();
        // The file goes last because the host was prepared with it as its settings path.
        if (m_SettingsPath != null)
        {
            File.Delete(m_SettingsPath);
        }
    }
}

/// <summary>Read access to one state dump.</summary>
sealed class Dump
{
    readonly JsonElement m_Root;
    readonly Dictionary<string, JsonElement> m_Objects = new(StringComparer.Ordinal);

    public Dump(JsonElement root)
    {
        m_Root = root;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            // The first object with a path wins and later ones are dropped. Two siblings both at
            // A/B are therefore one entry, and Paths and ChildCount count distinct paths rather
            // than objects.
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

    /// <summary>
    /// Needs the exact full path, without wildcards. An absent object gives false just like an
    /// inactive one; use Has to tell them apart.
    /// </summary>
    public bool Active(string path) => Has(path) && Object(path).GetProperty("activeInHierarchy").GetBoolean();

    public Vector2 Screen(string path)
    {
        var s = Object(path).GetProperty("screen");
        return new Vector2(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle());
    }

    /// <summary>
    /// Counts direct children only. For path A, A/B counts, while A/B/C has another slash after the
    /// prefix and does not.
    /// </summary>
    public int ChildCount(string path) => m_Objects.Keys.Count(p => p.StartsWith(path + "/", StringComparison.Ordinal) && p.IndexOf('/', path.Length + 1) < 0);

    /// <summary>
    /// Returns the fields of the first component with this type name; a second one of the same type
    /// on the object is not reached.
    /// </summary>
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

    /// <summary>
    /// Takes the first material with this name. An unknown property on it throws from GetProperty
    /// instead of reading as zero.
    /// </summary>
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

    /// <summary>
    /// OneShotRequested searches these names for a part and ignores case, so a clip whose name has
    /// more text around the sound still counts.
    /// </summary>
    public IEnumerable<string> PlayedOnce => m_Root.GetProperty("audio").GetProperty("playedOnce").EnumerateArray().Select(s => s.GetString()!);

    /// <summary>Whether a one-shot of <paramref name="sound"/> was asked for: played, or reported as having no clip yet.</summary>
    public bool OneShotRequested(string sound) =>
        PlayedOnce.Any(n => n.Contains(sound, StringComparison.OrdinalIgnoreCase))
        || LogLines.Any(l => l.Text == sound + " list is emptry.");
}
