using System.Diagnostics;
using System.Text.Json;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Settings;

/// <summary>
/// Settings the player may not read or write. Root reads and writes everything, so when the
/// suite runs as root the game is started as nobody (setpriv) from a copy of the program that
/// nobody may read; without setpriv the cases are skipped with the reason.
/// </summary>
public sealed class SettingsPermissionTests : IDisposable
{
    const int Nobody = 65534;
    readonly AppCopy m_App = new();

    public SettingsPermissionTests()
    {
        if (IsRoot)
        {
            // The copy links the build's native libraries, which only root may read: nobody gets copies.
            string runtimes = Path.Combine(m_App.Dir, "runtimes");
            Directory.Delete(runtimes);
            string from = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64");
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                string copy = Path.Combine(runtimes, "linux-x64", Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
                TempDir.SetMode(copy, (UnixFileMode)0x1ED);
            }
            foreach (var dir in Directory.EnumerateDirectories(runtimes, "*", SearchOption.AllDirectories).Append(runtimes))
            {
                TempDir.SetMode(dir, (UnixFileMode)0x1ED);
            }
        }
    }

    public void Dispose() => m_App.Dispose();

    string ConfigDir => Path.Combine(m_App.Dir, "config", "foamy-friends");

    string FilePath => Path.Combine(ConfigDir, "settings.json");

    static bool IsRoot => Environment.UserName == "root";

    /// <summary>A folder the game's user may write into (all may, for nobody).</summary>
    static void Open(string dir)
    {
        Directory.CreateDirectory(dir);
        TempDir.SetMode(dir, (UnixFileMode)0x1FF);
    }

    /// <summary>The game as the player, driven one command batch at a time; the dump after each batch.</summary>
    sealed class Player : IDisposable
    {
        readonly Process m_Process;
        readonly Task<string> m_Error;

        public Player(AppCopy app, string settings)
        {
            bool root = IsRoot;
            var start = new ProcessStartInfo(root ? "setpriv" : "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = app.Dir,
            };
            var args = new List<string>();
            if (root)
            {
                args.AddRange(["--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", "dotnet"]);
            }
            args.AddRange([Path.Combine(app.Dir, "FoamyFriends.dll"), "--headless", "--seed", "5", "--settings", settings, "--script", "-"]);
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }
            foreach (var dir in new[] { "state", "data", "home" })
            {
                Open(Path.Combine(app.Dir, dir));
            }
            start.Environment["HOME"] = Path.Combine(app.Dir, "home");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(app.Dir, "state");
            start.Environment["XDG_DATA_HOME"] = Path.Combine(app.Dir, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(app.Dir, "config");
            start.Environment["XDG_CACHE_HOME"] = Path.Combine(app.Dir, "cache");
            m_Process = Process.Start(start)!;
            m_Error = m_Process.StandardError.ReadToEndAsync();
        }

        /// <summary>Runs the commands, then reads the dump that follows them.</summary>
        public JsonElement Run(string commands)
        {
            m_Process.StandardInput.Write(commands + "\ndump -\n");
            m_Process.StandardInput.Flush();
            string? line = m_Process.StandardOutput.ReadLine();
            if (line == null)
            {
                throw new Xunit.Sdk.XunitException("the game ended: " + Finish());
            }
            return JsonDocument.Parse(line!).RootElement.Clone();
        }

        /// <summary>Ends the run; what the game wrote on standard error.</summary>
        public string Finish()
        {
            m_Process.StandardInput.Close();
            Assert.True(m_Process.WaitForExit(120_000), "the game did not end");
            return m_Error.Result;
        }

        public void Dispose()
        {
            if (!m_Process.HasExited)
            {
                m_Process.Kill();
            }
            m_Process.Dispose();
        }
    }

    static JsonElement Field(JsonElement dump, string type, string field)
    {
        foreach (var obj in dump.GetProperty("objects").EnumerateArray())
        {
            foreach (var c in obj.GetProperty("components").EnumerateArray())
            {
                if (c.GetProperty("type").GetString() == type)
                {
                    return c.GetProperty("fields").GetProperty(field);
                }
            }
        }
        throw new Xunit.Sdk.XunitException("No " + type + " in the dump");
    }

    /// <summary>Opens the settings through the gear and the parents' sum, flips the timer switch; the brushing minutes before and after.</summary>
    static (float Before, float After) FlipTheTimer(Player player)
    {
        var gate = player.Run("wait 2\ntap @**/SettingsButton\nwait 1");
        float before = Field(gate, "GameManager", "m_BrushDuration").GetSingle();
        int sum = Field(gate, "GUIFrameWindowParentLock", "equationSum").GetInt32();
        string digits = string.Concat(sum.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(d => "tap @**/Numpad/Key" + d + "\nwait 0.1\n"));
        var after = player.Run(digits + "wait 1\ntap @**/TimerSwitch\nwait 0.5");
        return (before, Field(after, "GameManager", "m_BrushDuration").GetSingle());
    }

    [SkippableTheory]
    [InlineData("unreadable file")]
    [InlineData("read-only folder")]
    public void AsThePlayerTheGameStartsAndTheSwitchesWorkWithAtMostOneWarning(string damage)
    {
        Skip.If(IsRoot && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"),
            "running as root without setpriv: root reads and writes every file, so the permission cases would test nothing");
        Open(Path.Combine(m_App.Dir, "config"));
        Directory.CreateDirectory(ConfigDir);
        File.WriteAllText(FilePath, "{\"settings_timer\": 1}");
        bool readable;
        if (damage == "unreadable file")
        {
            TempDir.SetMode(ConfigDir, (UnixFileMode)0x1FF);
            TempDir.SetMode(FilePath, UnixFileMode.None);
            readable = false;
        }
        else
        {
            TempDir.SetMode(FilePath, (UnixFileMode)0x1A4);
            TempDir.SetMode(ConfigDir, (UnixFileMode)0x16D);
            readable = true;
        }

        string error;
        using (var player = new Player(m_App, FilePath))
        {
            var (before, after) = FlipTheTimer(player);
            Assert.Equal(readable ? 2f : 3f, before);
            Assert.Equal(readable ? 3f : 2f, after);
            error = player.Finish();
        }

        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, damage + ":\n" + error);
        Assert.Contains(FilePath, lines[0], StringComparison.Ordinal);
        if (!readable)
        {
            // The change replaced the file the player could not read: the next start sees it.
            using var again = new Player(m_App, FilePath);
            Assert.Equal(2f, Field(again.Run("wait 1"), "GameManager", "m_BrushDuration").GetSingle());
            Assert.Equal("", again.Finish());
        }
    }
}
