/*
 * Measures the game and its engine and prints the figures beside their goals. Main looks at the
 * first argument: a known role word runs one part and returns at once, while anything else falls
 * through to the full run. Some roles print their result as JSON on standard output, and
 * WindowFrameTimes and StartUp launch this program again under a role so that a fresh process is
 * measured. In the full run the sections go one after another, each printing its details and
 * adding lines to the shared s_Summary through Row. Main prints that list last, so a section must
 * run before the table to appear in it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace FoamyFriends.Bench;

/// <summary>
/// <c>dotnet run -c Release --project bench/FoamyFriends.Bench</c> runs everything and prints the
/// figures side by side with their goals: the frame scenarios, the game headless (speed and
/// bytes per frame in each step), the brushing step's frame times in a window against a bare
/// raylib loop, start-up against a bare raylib window, peak memory, and the kernels
/// (BenchmarkDotNet). <c>-- --quick</c> leaves the kernels out; <c>-- kernels ...</c> runs only
/// those, any further arguments going to BenchmarkDotNet.
/// </summary>
public static class Program
{
    const string WindowRole = "window-child";
    /// <summary>
    /// Each round starts the bare window and the game, plus the published game if it exists, so
    /// five rounds mean 10 or 15 processes.
    /// </summary>
    const int StartupRuns = 5;

    /// <summary>
    /// Filled in the order the sections run and printed in that order. Met is null for a figure
    /// that could not be measured, which leaves its cell in the table blank.
    /// </summary>
    static readonly List<(string Metric, string Measured, string Goal, bool? Met)> s_Summary = new();

    static void Row(string metric, string measured, string goal, bool? met) => s_Summary.Add((metric, measured, goal, met));

    /// <summary>
    /// NaN stands for "no measurement" and prints as n/a. The invariant culture keeps the decimal
    /// point the same whatever the machine's locale.
    /// </summary>
    static string F(double v, string format = "0.0") => double.IsNaN(v) ? "n/a" : v.ToString(format, CultureInfo.InvariantCulture);

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case "kernels":
                    // The role word is cut off and the rest goes to BenchmarkDotNet's own argument
                    // parser. The job set up in RunKernels is not used on this path.
                    BenchmarkSwitcher.FromTypes([typeof(Kernels), typeof(EngineKernels)]).Run(args[1..]);
                    return 0;
                case WindowRole:
                    Console.WriteLine(BenchJson.Write(WindowFrames.Run(1280, 720)));
                    return 0;
                case StartupTimes.BareRole:
                    return StartupTimes.RunBareWindow();
                case "table":
                    return GoalTable.Run(args[1..]);
                case "allocations":
                    // Only the bytes per frame in each step of both games.
                    foreach (var a in HeadlessGames.CountAllocations())
                    {
                        // BytesPerFrame is the second window, after pools have had the first one
                        // to fill. A game that did not finish carries NaN, shown as n/a.
                        Console.WriteLine($"{a.Game} / {a.Step}: {F(a.BytesPerFrame, "0.##")} bytes per frame (first window {F(a.FirstWindow, "0.##")})");
                    }
                    return 0;
                case "phases":
                {
                    // Without the variable set to exactly 1 this is null, which a using
                    // declaration accepts. Otherwise it lives until the case block is left, so it
                    // covers the whole game.
                    using var diag = Environment.GetEnvironmentVariable("FOAMY_ALLOC_DIAG") == "1" ? new AllocDiag() : null;
                    // One fresh timed game, with the wall time at which each step began: where a fresh process spends it.
                    bool free = args.Length > 1 && args[1] == "free";
                    // --slow MS: each frame slower than that, with the collections that ran in it.
                    int slowAt = Array.IndexOf(args, "--slow");
                    // A missing, last-placed or unreadable value gives null, which also turns off
                    // the extra output below. For "phases free --slow 20", slowAt is 2 and slow
                    // becomes 20.
                    double? slow = slowAt > 0 && slowAt + 1 < args.Length && double.TryParse(args[slowAt + 1], System.Globalization.CultureInfo.InvariantCulture, out double ms) ? ms : null;
                    // --clock: each slow frame's start on the monotonic clock, to match with `perf record -k mono` samples.
                    bool clock = args.Contains("--clock");
                    // These four hold the state at the start of the step now running. Phase
                    // subtracts them from the next step's figures, so they must change only there.
                    double lastMs = 0;
                    long lastBytes = 0;
                    long lastFrames = 0;
                    string last = "menu";
                    // Called when a step begins, so it prints the step that has just ended. If a
                    // step began at 12 ms and frame 300 and the next begins at 30 ms and frame
                    // 900, the line shows 18 ms, 600 frames and 30 µs a frame.
                    void Phase(string step, double ms, long frames)
                    {
                        // Nothing comes before the menu, so there is no finished step to print;
                        // the call only sets the starting values.
                        if (step != "menu")
                        {
                            // Two steps can begin on the same frame; the Max then divides by 1
                            // instead of 0.
                            Console.WriteLine($"  {last,-20} {ms - lastMs,8:0.0} ms {frames - lastFrames,6} frames {(ms - lastMs) * 1000 / Math.Max(1, frames - lastFrames),8:0.0} µs a frame"
                                + (slow != null ? $" {(GC.GetTotalAllocatedBytes() - lastBytes) / 1024.0:0} KB allocated" : ""));
                        }
                        // Taken after the line above is built, so the memory for that text is not
                        // charged to the next step. The counter covers all threads of the process.
                        lastBytes = GC.GetTotalAllocatedBytes();
                        if (slow != null && step == "menu")
                        {
                            // The runtime counts a higher-generation collection in the lower
                            // generations too, so the three numbers overlap and must not be added
                            // up.
                            Console.WriteLine($"  (start-up allocated {GC.GetTotalAllocatedBytes() / 1024.0:0} KB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})");
                        }
                        if (slow != null)
                        {
                            // With --slow, where each step starts, so the slow frames printed can be told apart.
                            Console.WriteLine($"  -> {step} from frame {frames + 1}");
                        }
                        (last, lastMs, lastFrames) = (step, ms, frames);
                    }
                    // HeadlessGames.Time calls this before play begins, so the handler is already
                    // in place for the frames leading up to the menu.
                    void Watch(GamePlayer player)
                    {
                        player.SlowFrameMs = slow;
                        // The clock figure is the present time in nanoseconds less the frame's
                        // length. With the clock at 5,000,000,000 ns and a 20 ms frame it prints
                        // 4,980,000,000. It relies on the event coming right after the frame, as
                        // any delay shifts the result.
                        player.SlowFrame += (frame, wall, collections, pause) =>
                            Console.WriteLine($"    frame {frame}: {wall:0.0} ms" + (collections > 0 ? $" ({collections} collection(s), {pause:0.0} ms paused)" : "")
                                + (clock ? $" [clock {Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency) - wall * 1e6:0} ns]" : ""));
                    }
                    var t = HeadlessGames.Time(free, phase: Phase, watch: Watch);
                    // Phase prints only the step before the one it is given, so without this
                    // closing call the last step would be missing. WallSeconds counts from the
                    // same menu clock as the other times.
                    Phase("end", t.WallSeconds * 1000, t.Frames);
                    Console.WriteLine($"{t.Name}: start-up {t.StartUpSeconds * 1000:0} ms, game {t.WallSeconds * 1000:0} ms, {t.Speed:0}x");
                    return 0;
                }
                case GoalTable.SceneRole:
                    Console.WriteLine(BenchJson.Write(GoalTable.RunSceneChange()));
                    return 0;
                case GoalTable.WindowGameRole:
                    Console.WriteLine(BenchJson.Write(GoalTable.RunWindowGame()));
                    return 0;
                case GoalTable.HeadlessRole:
                    // A further argument N plays N games in the process and reports the last (warm) one.
                    for (int i = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1; i > 0; i--)
                    {
                        // Each game writes its own JSON line, so a count of 3 gives three lines
                        // and a reader wanting the warm figure takes the last. The mode must come
                        // before the count, as in "free 3".
                        Console.WriteLine(BenchJson.Write(GoalTable.RunHeadless(free: args.Length > 1 && args[1] == "free")));
                    }
                    return 0;
            }
        }
        // An option such as --quick matches no role above, which is how it gets here. An unknown
        // word does the same and starts the full run.
        bool quick = args.Contains("--quick");
        Console.WriteLine("Foamy Friends benchmarks, " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC");
        Console.WriteLine("machine: " + Environment.ProcessorCount + " cores, " + RuntimeInformation.OSDescription + ", " + RuntimeInformation.FrameworkDescription);
        Console.WriteLine();

        // Only this section and the next decide the exit code. The &= does not short-circuit, so
        // the headless game is still played when the engine frames miss their goal.
        bool ok = EngineFrames();
        ok &= HeadlessGame();
        WindowFrameTimes();
        StartUp();
        if (!quick)
        {
            RunKernels();
        }

        Console.WriteLine();
        Console.WriteLine("| figure | measured | goal | met |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (metric, measured, goal, met) in s_Summary)
        {
            Console.WriteLine("| " + metric + " | " + measured + " | " + goal + " | " + (met == null ? "" : met.Value ? "yes" : "**no**") + " |");
        }
        // A missed goal for window frames, start-up, kernels or game speed shows as "no" in the
        // table but leaves the exit code at 0.
        return ok ? 0 : 1;
    }

    /// <summary>The engine alone: 200 sprites and 50 behaviours, and the busy screen.</summary>
    static bool EngineFrames()
    {
        Console.WriteLine("== engine frames (headless, " + FrameScenario.Renderers + " sprites, " + FrameScenario.Behaviours + " behaviours)");
        bool ok = true;
        for (int run = 1; run <= 3; run++)
        {
            var r = FrameScenario.Run();
            Console.WriteLine($"run {run}: {r.Frames} frames, {r.BytesPerFrame:0.##} bytes per frame, {r.FramesPerSecond:0} frames per second");
            // The test is for exactly zero, so a single allocation in any of the three runs fails
            // the goal.
            ok &= r.BytesPerFrame == 0;
        }
        var busy = BusyScenario.Run();
        Console.WriteLine($"busy screen: {busy.BytesPerFrame:0.##} bytes per frame, {busy.FramesPerSecond:0} frames per second");
        Row("engine frame scenario, bytes per frame", ok ? "0" : "> 0", "0", ok);
        // The busy screen has no row in the table, yet it counts here: the exit code can be 1
        // while the row above says yes.
        return ok && busy.BytesPerFrame == 0;
    }

    /// <summary>The real game headless: speed of whole games, then bytes per frame in each step.</summary>
    static bool HeadlessGame()
    {
        Console.WriteLine("== the game headless, as fast as the machine goes");
        // The first game pays for compiling the code and making the content; the rest show the simulation itself.
        var runs = new[]
        {
            ("first game in the process", HeadlessGames.Time(free: false)),
            ("", HeadlessGames.Time(free: false)),
            ("", HeadlessGames.Time(free: true)),
            ("0.1 s frames", HeadlessGames.Time(free: false, frameDelta: 0.1f)),
            ("0.1 s frames", HeadlessGames.Time(free: true, frameDelta: 0.1f)),
        };
        // All five games were played while the array was being filled, in the order listed, so
        // this printing falls outside their timings.
        foreach (var (note, t) in runs)
        {
            string frames = F(t.FrameDelta * 1000, "0.#") + " ms frames";
            // The 0.1 s note is dropped because the label already says "100 ms frames"; the
            // default frame length shows as "16.7 ms frames".
            string label = t.Name + ", " + frames + (note.Length > 0 && note != "0.1 s frames" ? ", " + note : "");
            Console.WriteLine($"{label}: {(t.Finished ? "finished" : "DID NOT FINISH")}; start-up to the menu {F(t.StartUpSeconds, "0.00")} s; then {F(t.GameSeconds)} s of game in {F(t.WallSeconds, "0.000")} s ({t.Frames} frames), {F(t.Speed, "0")}x");
            // At 1000x, 180 s of game must pass in 0.18 s of wall time, start-up not included. An
            // unfinished game fails whatever its speed, but this row does not change the returned
            // value.
            Row(label + ", game time / wall time", F(t.Speed, "0") + "x (" + F(t.GameSeconds, "0") + " s in " + F(t.WallSeconds, "0.000") + " s)", ">= 1000x", t.Finished && t.Speed >= 1000);
        }
        bool ok = true;
        var steps = HeadlessGames.CountAllocations();
        foreach (var s in steps)
        {
            Console.WriteLine($"{s.Game} / {s.Step}: {F(s.BytesPerFrame, "0.##")} bytes per frame (first window {F(s.FirstWindow, "0.##")}) over {s.Frames} frames");
            // NaN is not equal to 0, so a game that did not finish fails here as well.
            ok &= s.BytesPerFrame == 0;
        }
        // The same NaN rule puts an unfinished game into this list, with n/a as its figure.
        string worst = string.Join(", ", steps.Where(s => s.BytesPerFrame != 0).Select(s => s.Game + "/" + s.Step + " " + F(s.BytesPerFrame, "0.##")));
        Row("game steps, bytes per frame in steady state (" + steps.Count + " steps of both modes)", ok ? "0 in every step" : worst, "0", ok);
        // First-window growth is only reported. It does not touch ok, since buffers that grow once
        // and are then reused are no steady cost.
        var growth = steps.Where(s => s.FirstWindow != 0).Select(s => s.Game + "/" + s.Step + " " + F(s.FirstWindow, "0.##")).ToList();
        if (growth.Count > 0)
        {
            Console.WriteLine("one-off growth in the first window (pools and caches filling): " + string.Join(", ", growth));
        }
        return ok;
    }

    /// <summary>
    /// A virtual 1280x720 screen of our own (Xvfb) for the window runs, started once so that its
    /// start-up is in no measurement; none when Xvfb is missing (then the current DISPLAY is used).
    /// </summary>
    internal sealed class VirtualScreen : IDisposable
    {
        /// <summary>
        /// Null when Xvfb could not be started; Dispose then has nothing to stop.
        /// </summary>
        readonly Process? m_Server;

        public VirtualScreen()
        {
            try
            {
                // The streams can be redirected only when the shell is not used to start the
                // process.
                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                // With -displayfd 1 the server picks a free display number itself and writes it to
                // standard output once it is ready, so no fixed number can clash with a running
                // display.
                foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-ac" })
                {
                    start.ArgumentList.Add(a);
                }
                m_Server = Process.Start(start);
                // Keeps the error pipe drained; if it filled up, the server would block on its
                // next message.
                _ = m_Server!.StandardError.ReadToEndAsync();
                // Blocks until the server is ready. "99" becomes ":99"; a null line means the
                // server ended without giving a number, and the current DISPLAY is used.
                string? number = m_Server.StandardOutput.ReadLine();
                Display = string.IsNullOrWhiteSpace(number) ? System.Environment.GetEnvironmentVariable("DISPLAY") : ":" + number.Trim();
            }
            catch (System.ComponentModel.Win32Exception)
            {
                Display = System.Environment.GetEnvironmentVariable("DISPLAY");
            }
        }

        public string? Display { get; }

        /// <summary>
        /// Returns a new dictionary, so the caller's stays unchanged. The screen's DISPLAY replaces
        /// one passed in; when Display is null, no entry is added.
        /// </summary>
        public Dictionary<string, string> Variables(Dictionary<string, string>? more = null)
        {
            var env = new Dictionary<string, string>(more ?? new Dictionary<string, string>());
            if (Display != null)
            {
                env["DISPLAY"] = Display;
            }
            return env;
        }

        public void Dispose()
        {
            // The server runs until it is stopped, so it is killed here; disposing of the Process
            // object alone would only release the handle and leave it running.
            if (m_Server != null && !m_Server.HasExited)
            {
                m_Server.Kill();
                m_Server.WaitForExit(5000);
            }
            m_Server?.Dispose();
        }
    }

    /// <summary>
    /// Path of this program's own assembly, handed to dotnet together with a role word to start it
    /// again as a child.
    /// </summary>
    static string Self => typeof(Program).Assembly.Location;

    static void WindowFrameTimes()
    {
        Console.WriteLine("== the brushing step in a 1280x720 window on a virtual screen (Xvfb), against a bare raylib loop drawing the same items");
        using var screen = new VirtualScreen();
        // The window runs in a child process, so its peak memory does not include what the earlier
        // sections loaded into this one.
        var r = GoalTable.Child<WindowFrames.Result>(screen.Variables(), WindowRole);
        if (r == null)
        {
            // A null goal result leaves the cell blank instead of reporting a miss.
            Row("brushing step frame time", "not measured (no display)", "ratio <= 1.1", null);
            return;
        }
        double ratio = r.EngineMedianMs / r.BareMedianMs;
        double ratio99 = r.EngineP99Ms / r.BareP99Ms;
        Console.WriteLine($"engine: median {F(r.EngineMedianMs, "0.00")} ms, 99th percentile {F(r.EngineP99Ms, "0.00")} ms (of which the game's step {F(r.StepMedianMs, "0.00")} ms); bare loop: median {F(r.BareMedianMs, "0.00")} ms, 99th {F(r.BareP99Ms, "0.00")} ms; {r.Frames} frames, {F(r.DrawItemsPerFrame, "0")} draw items each; free game finished: {r.Finished}");
        // If the game never reached brushing, the times do not describe that step, so the goal
        // counts as missed whatever the ratio.
        Row("brushing step, median frame (1280x720, Xvfb)", F(r.EngineMedianMs, "0.00") + " ms vs bare " + F(r.BareMedianMs, "0.00") + " ms = " + F(ratio, "0.00") + "x", "<= 1.1x", r.ReachedBrushing && ratio <= 1.1);
        Row("brushing step, 99th-percentile frame", F(r.EngineP99Ms, "0.00") + " ms vs bare " + F(r.BareP99Ms, "0.00") + " ms = " + F(ratio99, "0.00") + "x", "<= 1.1x", r.ReachedBrushing && ratio99 <= 1.1);
        Console.WriteLine($"peak resident memory of that process: {F(r.PeakBeforeBareBytes / 1048576.0, "0")} MB when brushing began, {F(r.PeakResidentBytes / 1048576.0, "0")} MB at the end (the bare loop's second copy of every texture included)");
        // Uses the peak taken before the bare loop starts, because that loop loads every texture a
        // second time. The limit, 200 shifted left by 20, is 209,715,200 bytes, in the same unit
        // as the MB printed.
        Row("peak resident memory, a free game in the window up to brushing", F(r.PeakBeforeBareBytes / 1048576.0, "0") + " MB", "<= 200 MB", r.PeakBeforeBareBytes <= 200L << 20);
    }

    static void StartUp()
    {
        Console.WriteLine("== start-up on a virtual 1280x720 screen (median of " + StartupRuns + "), from just before the process is started");
        var bare = new List<StartupTimes.Sample>();
        var app = new List<StartupTimes.Sample>();
        var published = new List<StartupTimes.Sample>();
        string appDll = Path.Combine(AppContext.BaseDirectory, "FoamyFriends.dll");
        // Five levels up leads from bin/Release/<framework> in the project folder to the
        // repository root. With a different output layout the file is not found and this variant
        // is reported as not built.
        string publishedExe = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../artifacts/publish/linux-x64/FoamyFriends"));
        using var screen = new VirtualScreen();
        string state = Path.Combine(Path.GetTempPath(), "foamy-bench-state");
        // Points the game's state and configuration homes at a temporary folder, so runs do not
        // depend on the user's own. The bare window gets only the display.
        var probe = screen.Variables(new Dictionary<string, string> { ["FOAMY_STARTUP_PROBE"] = "1", ["XDG_STATE_HOME"] = state, ["XDG_CONFIG_HOME"] = state });
        var plain = screen.Variables();
        // The variants take turns within each round, so a machine that slows down over time
        // affects them alike.
        for (int i = 0; i < StartupRuns; i++)
        {
            bare.Add(StartupTimes.Measure("dotnet", [Self, StartupTimes.BareRole], plain));
            app.Add(StartupTimes.Measure("dotnet", [appDll, "--size", "1280x720"], probe));
            if (File.Exists(publishedExe))
            {
                published.Add(StartupTimes.Measure(publishedExe, ["--size", "1280x720"], probe));
            }
        }
        double Median(List<StartupTimes.Sample> s, Func<StartupTimes.Sample, double> f) => WindowFrames.Percentile(s.Select(f).ToList(), 0.5);
        // The base of every ratio below. The menu time is also compared with this first frame,
        // since the bare window has no menu.
        double bareFirst = Median(bare, s => s.FirstFrameMs);
        Console.WriteLine($"bare raylib window (dotnet, JIT): first frame {F(bareFirst, "0")} ms");
        foreach (var (name, samples) in new[] { ("game (dotnet FoamyFriends.dll, JIT)", app), ("game (published single file, ReadyToRun)", published) })
        {
            // Must come before the figures are worked out, as Max throws on an empty list.
            if (samples.Count == 0)
            {
                Console.WriteLine(name + ": not built (dotnet publish src/App -p:PublishProfile=linux-x64)");
                continue;
            }
            double first = Median(samples, s => s.FirstFrameMs);
            double menu = Median(samples, s => s.InteractiveMs);
            Console.WriteLine($"{name}: first frame {F(first, "0")} ms ({F(first / bareFirst, "0.0")}x), menu interactive {F(menu, "0")} ms ({F(menu / bareFirst, "0.0")}x), peak resident to the menu {F(samples.Max(s => s.PeakResidentBytes) / 1048576.0, "0")} MB (bare window {F(bare.Max(s => s.PeakResidentBytes) / 1048576.0, "0")} MB)");
            Row("start-up to first frame, " + name, F(first, "0") + " ms = " + F(first / bareFirst, "0.0") + "x bare (" + F(bareFirst, "0") + " ms)", "<= 2x", first <= 2 * bareFirst);
            Row("start-up to menu interactive, " + name, F(menu, "0") + " ms = " + F(menu / bareFirst, "0.0") + "x bare", "<= 2x", menu <= 2 * bareFirst);
        }
    }

    static void RunKernels()
    {
        Console.WriteLine("== kernels (BenchmarkDotNet, in process, short job)");
        // The in-process toolchain runs the kernels inside this process instead of building and
        // starting a separate program for each. The short job takes few iterations, so the means
        // are rough.
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile);
        foreach (var type in new[] { typeof(EngineKernels), typeof(Kernels) })
        {
            var summary = BenchmarkRunner.Run(type, config);
            foreach (var report in summary.Reports)
            {
                string name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
                double meanNs = report.ResultStatistics?.Mean ?? double.NaN;
                // -1 means no allocation figure. It is not 0, so the goal counts as missed rather
                // than met by default.
                long bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
                string line = F(meanNs / 1000.0, "0.0") + " µs, " + bytes + " B/op";
                bool met = bytes == 0;
                string goal = "0 B/op";
                if (name == nameof(EngineKernels.Mixer3Sources))
                {
                    // Seconds of sound in one buffer, in nanoseconds, over the mean time to mix
                    // it. For example, 4096 frames last 85.3 ms, and mixing them in 400 µs is
                    // about 213x. A NaN mean fails the comparison below.
                    double realTime = EngineKernels.MixFrames / 48000.0 * 1e9 / meanNs;
                    line += ", " + F(realTime, "0") + "x real time";
                    goal += ", >= 200x real time";
                    met &= realTime >= 200;
                }
                Console.WriteLine(name + ": " + line);
                Row("kernel " + name, line, goal, met);
            }
        }
    }
}
