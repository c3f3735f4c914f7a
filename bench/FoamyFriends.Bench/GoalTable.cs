using System.Diagnostics;
using System.Globalization;
using FoamyFriends.App;
using FoamyFriends.App.Automation;
using FoamyFriends.Platform.Raylib;

namespace FoamyFriends.Bench;

/// <summary>
/// <c>-- table [--runs N] [--only memory|headless|startup]</c>: the goals of loading, start-up, footprint and headless speed, each
/// figure from fresh processes, the two sides of a ratio alternating run by run, as the median
/// and the spread (lowest–highest) of N runs (5 by default), with the machine's load average
/// (1 minute, /proc/loadavg) while the row ran. Definitions:
/// - scene change: in the game's own window loop (its frame cap), every frame from 1 s before the
///   menu's free-play button is tapped until the bathroom shows with the overlay clear; longest
///   frame / median frame of those.
/// - start-up: published program, process start to menu interactive minus the overlay's fixed
///   0.5 s fade, divided by a bare raylib program's process start to first frame.
/// - window memory: peak resident set (VmHWM) of a process that plays a whole free game in a
///   window, minus that of the bare raylib program.
/// - headless: a fresh process plays the 3-minute routine or a whole free game at 1/60 s frames;
///   game time / wall time from the menu answering to the end panel, and its peak resident set.
/// </summary>
public static class GoalTable
{
    public const string SceneRole = "table-scene";
    public const string WindowGameRole = "table-window-game";
    public const string HeadlessRole = "table-headless";

    const double OverlayFadeMs = 500;

    public sealed record SceneResult(double LongestMs, double MedianMs, int Frames, bool Finished);
    public sealed record HeadlessResult(double Speed, double GameSeconds, double WallSeconds, long PeakBytes, bool Finished, long ManagedHeapBytes = 0, long LiveBytes = 0);
    public sealed record WindowGameResult(long PeakBytes, bool Finished, long ManagedHeapBytes = 0, long PeakPictureBytes = 0);

    // ---- children ----

    static RaylibWindow OpenWindow(GameHost host, out string settings)
    {
        // As the window program does first.
        NativeHeap.KeepSmall();
        Log.Clear();
        Log.ClearSinks();
        settings = Path.Combine(Path.GetTempPath(), "foamy-bench-table-" + Environment.ProcessId + ".json");
        File.WriteAllText(settings, "{\"settings_timer\": 0}");
        // The disk cache of rasters, as the window program has it; the table gives each window
        // role a cache folder of its own, empty at its first run (XDG_CACHE_HOME).
        RasterCache.Open(RasterCache.DefaultFolder());
        RaylibFont.CheckedFontsFolder = CacheFolder.Default();
        var window = RaylibWindow.Open(new WindowOptions { Width = 1280, Height = 720, Title = "Foamy Friends bench" }, out string why)
            ?? throw new InvalidOperationException(why);
        RaylibDrawer.ReleaseRastersAfterUpload = true;
        host.Interface.TextMeasurer = window.Font;
        GameSetup.UseWindowBudgets(host);
        GameSetup.Prepare(host, new AutomationOptions { Width = window.Width, Height = window.Height, Seed = 7, Language = "en", SettingsPath = settings });
        return window;
    }

    public static SceneResult RunSceneChange()
    {
        using var host = new GameHost();
        using var window = OpenWindow(host, out string settings);
        var times = new List<double>();
        bool recording = false;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool Frame()
        {
            window.ReadInput(host.Input, userInput: false);
            host.Step(window.NextDelta());
            window.Present(host);
            double now = clock.Elapsed.TotalMilliseconds;
            if (recording)
            {
                times.Add(now - last);
                if (Environment.GetEnvironmentVariable("FOAMY_BENCH_FRAMES") == "1")
                {
                    Console.Error.WriteLine($"frame {now - last:0.0} ms {Scenes.Active.Name} building={host.IsBuildingScene}");
                }
            }
            last = now;
            return !window.ShouldClose;
        }
        var player = new GamePlayer(host, Frame);
        bool finished = false;
        if (player.WaitUntil(player.MenuInteractive, 30))
        {
            recording = true;
            player.Wait(1);
            player.Tap("**/PlayFreeButton");
            for (int i = 0; i < 3000 && !(Scenes.Active.Name == "scene_Bathroom" && player.OverlayClear()); i++)
            {
                Frame();
            }
            finished = Scenes.Active.Name == "scene_Bathroom";
        }
        File.Delete(settings);
        return new SceneResult(times.Count > 0 ? times.Max() : double.NaN, WindowFrames.Percentile(times, 0.5), times.Count, finished);
    }

    public static WindowGameResult RunWindowGame()
    {
        using var host = new GameHost();
        using var window = OpenWindow(host, out string settings);
        long pictures = 0;
        // FOAMY_MEM_TRACE=N: every N frames one line on standard error of where the resident set is
        // (the step, the resident set by kind, the managed heap, the textures, the threads).
        int trace = int.TryParse(Environment.GetEnvironmentVariable("FOAMY_MEM_TRACE"), out int every) ? every : 0;
        string step = "start";
        int frame = 0;
        bool Frame()
        {
            window.ReadInput(host.Input, userInput: false);
            host.Step(1f / 60f);
            window.Present(host);
            pictures = Math.Max(pictures, window.PictureBytes);
            if (trace > 0 && ++frame % trace == 0)
            {
                TraceMemory(frame, step, window);
                if (Environment.GetEnvironmentVariable("FOAMY_MEM_DUMP_FRAME") == frame.ToString(CultureInfo.InvariantCulture))
                {
                    DumpMappings();
                }
            }
            return !window.ShouldClose;
        }
        var player = new GamePlayer(host, Frame);
        player.Entered += s => step = s;
        bool finished = player.PlayFree();
        if (Environment.GetEnvironmentVariable("FOAMY_MEM_DUMP_FRAME") == null)
        {
            DumpMappings();
        }
        File.Delete(settings);
        return new WindowGameResult(WindowFrames.PeakResident(), finished, GC.GetGCMemoryInfo().HeapSizeBytes, pictures);
    }

    /// <summary>FOAMY_MEM_DUMP=FILE: the process's mappings (/proc/self/smaps) written to FILE, for a breakdown by mapping.</summary>
    internal static void DumpMappings()
    {
        string? file = Environment.GetEnvironmentVariable("FOAMY_MEM_DUMP");
        if (!string.IsNullOrEmpty(file))
        {
            File.WriteAllText(file, File.ReadAllText("/proc/self/smaps") + "\n" + File.ReadAllText("/proc/self/status"));
        }
    }

    static void TraceMemory(int frame, string step, RaylibWindow window)
    {
        var status = File.ReadAllLines("/proc/self/status");
        string Field(string name) => status.FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.Ordinal))?[(name.Length + 1)..].Trim().Replace(" kB", "", StringComparison.Ordinal) ?? "?";
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine($"mem frame {frame} {Scenes.Active?.Name} {step} rss {Field("VmRSS")} anon {Field("RssAnon")} file {Field("RssFile")} hwm {Field("VmHWM")} kB"
            + $" heap {GC.GetTotalMemory(false) >> 10} committed {gc.TotalCommittedBytes >> 10} kB textures {window.PictureBytes >> 10} kB threads {Field("Threads")}"
            + $" large {gc.GenerationInfo[3].SizeAfterBytes >> 10} kB after collection {gc.Index} (gen {gc.Generation}), allocated {GC.GetTotalAllocatedBytes() >> 10} kB"
            + $" skia cache {SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() >> 10} fonts {SkiaSharp.SKGraphics.GetFontCacheUsed() >> 10} kB");
    }

    public static HeadlessResult RunHeadless(bool free)
    {
        var t = HeadlessGames.Time(free);
        long heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        return new HeadlessResult(t.Speed, t.GameSeconds, t.WallSeconds, WindowFrames.PeakResident(), t.Finished, heap, GC.GetTotalMemory(true));
    }

    // ---- the table ----

    static string Self => typeof(Program).Assembly.Location;

    /// <summary>
    /// Children run as this harness does: a published (ReadyToRun) harness starts itself, as the
    /// published game would run; one run through <c>dotnet</c> starts its dll the same way.
    /// </summary>
    static ProcessStartInfo SelfStart()
    {
        string? path = Environment.ProcessPath;
        bool published = path != null && Path.GetFileNameWithoutExtension(path) == "FoamyFriends.Bench";
        var start = new ProcessStartInfo(published ? path! : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!published)
        {
            start.ArgumentList.Add(Self);
        }
        return start;
    }

    /// <summary>Runs this harness again in a child role and reads the JSON line it ends with; default (with one line) when it gave none.</summary>
    internal static T? Child<T>(IReadOnlyDictionary<string, string> env, params string[] args)
    {
        var start = SelfStart();
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (k, v) in env)
        {
            start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string? json = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        if (json == null)
        {
            Console.WriteLine("  child " + string.Join(' ', args) + " failed: " + error.Result.Trim().Split('\n').LastOrDefault());
            return default;
        }
        return BenchJson.Read<T>(json);
    }

    static double Load()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    static string F(double v, string format = "0.0") => double.IsNaN(v) ? "n/a" : v.ToString(format, CultureInfo.InvariantCulture);

    sealed class Figure
    {
        public readonly List<double> Values = new();
        public readonly List<double> Loads = new();
        public double Median => WindowFrames.Percentile(Values, 0.5);
        public string Spread => Values.Count == 0 ? "n/a" : F(Values.Min(), Format) + "–" + F(Values.Max(), Format);
        public string LoadText => Loads.Count == 0 ? "n/a" : F(Loads.Min(), "0") + "–" + F(Loads.Max(), "0");
        public string Format = "0.0";
        public void Add(double v)
        {
            Loads.Add(Load());
            if (!double.IsNaN(v))
            {
                Values.Add(v);
            }
        }
    }

    /// <summary>The published game beside this harness's checkout: from bin/Release/net10.0 or from artifacts/publish/bench.</summary>
    static string PublishedGame()
    {
        foreach (var up in new[] { "../../../../../", "../../../" })
        {
            string candidate = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, up, "artifacts/publish/linux-x64/FoamyFriends"));
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return "";
    }

    public static int Run(string[] args)
    {
        int runs = 5;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length)
        {
            runs = Math.Max(1, int.Parse(args[at + 1], CultureInfo.InvariantCulture));
        }
        // --only memory: the two memory rows alone (the bare window, the window game, the headless routine);
        // --only headless: the headless rows alone (the routine and the free game).
        int onlyAt = Array.IndexOf(args, "--only");
        string? only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null;
        bool memoryOnly = only == "memory";
        bool headlessOnly = only == "headless";
        // --only startup: the start-up row alone, with the time of each step the game marks.
        bool startupOnly = only == "startup";
        Console.WriteLine("Foamy Friends goal table, " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC, " + Environment.ProcessorCount + " cores, " + runs + " runs per side, load average " + F(Load()));
        using var screen = new Program.VirtualScreen();
        var plain = screen.Variables();
        string state = Path.Combine(Path.GetTempPath(), "foamy-bench-state");
        // A cache folder of this run's own (other runs on the machine share the state folder): the
        // first run starts cold (no rasters, the display not yet remembered), as the first start
        // after installing does; later runs find what it left.
        string cache = Path.Combine(state, "cache-" + Environment.ProcessId);
        foreach (var folder in new[] { cache, cache + "-scene", cache + "-game" })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
        // The window roles' raster caches, one each, so each role's first run is cold too.
        var sceneEnv = screen.Variables(new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache + "-scene" });
        var gameEnv = screen.Variables(new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache + "-game" });
        var probe = screen.Variables(new Dictionary<string, string> { ["FOAMY_STARTUP_PROBE"] = "1", ["XDG_STATE_HOME"] = state, ["XDG_CONFIG_HOME"] = state, ["XDG_CACHE_HOME"] = cache });
        string published = PublishedGame();

        var scene = new Figure();
        var startup = new Figure { Format = "0.00" };
        var windowMemory = new Figure { Format = "0" };
        var headlessMemory = new Figure { Format = "0" };
        var autoSpeed = new Figure { Format = "0" };
        var freeSpeed = new Figure { Format = "0" };
        for (int i = 0; i < runs; i++)
        {
            Console.WriteLine("run " + (i + 1) + " (load " + F(Load()) + ")");
            if (!memoryOnly && !headlessOnly && !startupOnly)
            {
                var s = Child<SceneResult>(sceneEnv, SceneRole);
                scene.Add(s is { Finished: true } ? s.LongestMs / s.MedianMs : double.NaN);
                Console.WriteLine($"  scene change: longest {F(s?.LongestMs ?? double.NaN)} ms, median {F(s?.MedianMs ?? double.NaN)} ms over {s?.Frames} frames");
            }

            if (!headlessOnly)
            {
                // Alternating: the bare window, then the game, so both meet the same load.
                var bareStart = SelfStart();
                var bare = StartupTimes.Measure(bareStart.FileName, [.. bareStart.ArgumentList, StartupTimes.BareRole], plain);
                if (published.Length > 0 && !memoryOnly)
                {
                    var game = StartupTimes.Measure(published, ["--size", "1280x720"], probe);
                    startup.Add((game.InteractiveMs - OverlayFadeMs) / bare.FirstFrameMs);
                    Console.WriteLine($"  start-up: published menu interactive {F(game.InteractiveMs, "0")} ms, bare first frame {F(bare.FirstFrameMs, "0")} ms" + (i == 0 ? " (cache cold)" : ""));
                    if (startupOnly)
                    {
                        Console.WriteLine("    steps (ms from process start): " + string.Join(", ", game.Steps.Select(st => st.Step + " " + F(st.Ms, "0"))));
                    }
                }
                if (startupOnly)
                {
                    continue;
                }
                var wg = Child<WindowGameResult>(gameEnv, WindowGameRole);
                windowMemory.Add(wg is { Finished: true } ? (wg.PeakBytes - bare.PeakResidentBytes) / 1048576.0 : double.NaN);
                Console.WriteLine($"  window memory: free game {F((wg?.PeakBytes ?? 0) / 1048576.0, "0")} MB (managed heap at the end {F((wg?.ManagedHeapBytes ?? 0) / 1048576.0, "0")} MB, textures at most {F((wg?.PeakPictureBytes ?? 0) / 1048576.0, "0")} MB), bare window {F(bare.PeakResidentBytes / 1048576.0, "0")} MB" + (i == 0 ? " (cache cold)" : ""));
            }

            var auto = Child<HeadlessResult>(plain, HeadlessRole, "auto");
            autoSpeed.Add(auto is { Finished: true } ? auto.Speed : double.NaN);
            headlessMemory.Add(auto is { Finished: true } ? auto.PeakBytes / 1048576.0 : double.NaN);
            var free = memoryOnly ? null : Child<HeadlessResult>(plain, HeadlessRole, "free");
            freeSpeed.Add(free is { Finished: true } ? free.Speed : double.NaN);
            Console.WriteLine($"  headless: routine {F(auto?.Speed ?? double.NaN, "0")}x ({F((auto?.PeakBytes ?? 0) / 1048576.0, "0")} MB peak, managed heap at the end {F((auto?.ManagedHeapBytes ?? 0) / 1048576.0, "0")} MB, {F((auto?.LiveBytes ?? 0) / 1048576.0, "0")} MB live)" + (memoryOnly ? "" : $", free game {F(free?.Speed ?? double.NaN, "0")}x"));
        }

        Console.WriteLine();
        Console.WriteLine("| What | median | spread | load | goal | met |");
        Console.WriteLine("|---|---|---|---|---|---|");
        void Row(string what, Figure f, string unit, string goal, Func<double, bool> met) =>
            Console.WriteLine("| " + what + " | " + F(f.Median, f.Format) + unit + " | " + f.Spread + " | " + f.LoadText + " | " + goal + " | " +
                (f.Values.Count == 0 ? "not measured" : met(f.Median) ? "yes" : "**no**") + " |");
        Row("Scene change in the window: longest frame / median frame", scene, "×", "≤ 3×", v => v <= 3);
        Row("Start-up, published: (menu interactive − 0.5 s) / bare first frame", startup, "×", "≤ 1.5×", v => v <= 1.5);
        Row("Peak RSS, whole free game in the window − bare raylib window", windowMemory, " MB", "≤ +80 MB", v => v <= 80);
        Row("Peak RSS headless, whole routine", headlessMemory, " MB", "≤ 100 MB", v => v <= 100);
        Row("Headless game time / wall time, fresh process: 3-minute routine", autoSpeed, "×", "≥ 1000×", v => v >= 1000);
        Row("Headless game time / wall time, fresh process: whole free game", freeSpeed, "×", "≥ 1000×", v => v >= 1000);
        Console.WriteLine("load average at the end: " + F(Load()));
        try
        {
            foreach (var folder in new[] { cache, cache + "-scene", cache + "-game" })
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the temporary folder.
        }
        return 0;
    }
}
