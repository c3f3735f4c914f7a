using System.Reflection;
using FoamyFriends.App.Automation;
using FoamyFriends.Sandboxes;
using FoamyFriends.Platform.Raylib;

namespace FoamyFriends.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Mark("main");
        var options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("FoamyFriends: " + error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Foamy Friends " + VersionText());
            return 0;
        }
        if (options.Sandbox == "list")
        {
            var all = SandboxCatalog.All();
            if (all.Count == 0)
            {
                Console.WriteLine("no sandboxes");
            }
            foreach (var (name, entry) in all)
            {
                Console.WriteLine(name + "  " + entry.Info.Description);
            }
            return 0;
        }
        if (options.ExportChartPath != null)
        {
            return ExportChart(options);
        }
        string? script = null;
        if (options.ScriptPath != null && options.ScriptPath != "-")
        {
            var read = SafeFile.Read(options.ScriptPath, SafeFile.ScriptCap);
            if (!read.Ok)
            {
                Console.Error.WriteLine("FoamyFriends: cannot read the script " + options.ScriptPath + ": " + read.Problem);
                return 2;
            }
            script = read.Text;
        }
        if (options.Headless)
        {
            return RunHeadless(options, script);
        }
        // Asking X whether a window can open (on a display not remembered from earlier runs, by
        // making an OpenGL context, which loads the driver) takes milliseconds to tens of them;
        // this thread meanwhile starts the game's own start-up work.
        var display = OnOwnThread("display check", () => (Ok: DisplayCheck.CanOpenWindow(CacheFolder.Default(), out string why), Why: why));
        return RunWindow(options, script, display);
    }

    /// <summary>Work on a thread of its own, which starts at once where the process's first task would wait for the pool to start.</summary>
    static Task<T> OnOwnThread<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }) { IsBackground = true, Name = name }.Start();
        return done.Task;
    }

    static string VersionText()
    {
        var asm = typeof(Program).Assembly;
        // Keeps the informational version up to its first plus sign, which cuts off build
        // metadata. Without that attribute the whole chain gives null, and the assembly version is
        // used instead, then "0".
        return asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? asm.GetName().Version?.ToString() ?? "0";
    }

    /// <summary>--export-chart: this week's chart of every child, written without starting the game.</summary>
    static int ExportChart(AppOptions o)
    {
        Localization.Language = o.Language ?? Localization.DetectLanguage();
        Localization.LoadDefault();
        var progress = GameSetup.OpenProgress(o.ProgressPath ?? ProgressStore.DefaultPath());
        if (o.Profile != null && !progress.UseForRun(o.Profile))
        {
            Console.Error.WriteLine("FoamyFriends: --profile " + o.Profile + " cannot be used");
            return 2;
        }
        if (!FoamyFriends.Content.Progress.ChartPdf.Write(o.ExportChartPath!, progress.Profiles, progress.Today, RaylibFont.FindFontFile(), out string? error))
        {
            Console.Error.WriteLine("FoamyFriends: no chart written: " + error);
            return 1;
        }
        Console.WriteLine(Path.GetFullPath(o.ExportChartPath!));
        return 0;
    }

    static AutomationOptions SetupOptions(AppOptions o) => new()
    {
        Width = o.Width,
        Height = o.Height,
        Seed = o.Seed,
        Language = o.Language,
        SettingsPath = o.SettingsPath ?? SettingsStore.DefaultPath(),
        ProgressPath = o.ProgressPath ?? ProgressStore.DefaultPath(),
        Profile = o.Profile,
        Sandbox = o.Sandbox,
        AudioOutPath = o.AudioOutPath,
    };

    /// <summary>
    /// The caller owns the returned file sink and has to dispose it.
    /// </summary>
    static FileLogSink AddSinks()
    {
        Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var file = new FileLogSink(FileLogSink.DefaultPath());
        Log.AddSink(file);
        return file;
    }

    static int RunHeadless(AppOptions o, string? script)
    {
        using var headless = new HeadlessHost(1f / 60f, o.Seed ?? Environment.TickCount, o.Width, o.Height);
        using var file = AddSinks();
        var driver = new HeadlessDriver(headless.FrameDelta);
        headless.Host.Interface.TextMeasurer = driver.Renderer;
        string? error = GameSetup.Prepare(headless.Host, SetupOptions(o));
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var runner = new AutomationRunner(headless.Host, driver, Console.Out, Console.Error);
        int exit = 0;
        if (o.ScriptPath == "-")
        {
            exit = runner.RunStream(Console.In);
        }
        else if (script != null)
        {
            exit = runner.RunScript(script);
        }
        else
        {
            headless.Tick(o.Frames ?? 60);
        }
        if (o.ScreenshotPath != null && !driver.Screenshot(headless.Host, o.ScreenshotPath) && exit == 0)
        {
            exit = 1;
        }
        return exit;
    }

    /// <summary>A host made ready off the window's thread: its log file, and the line saying why the run cannot start, if one does.</summary>
    sealed record PreparedHost(GameHost Host, FileLogSink File, string? Error) : IDisposable
    {
        public void Dispose()
        {
            Host.MakeCurrent();
            File.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Everything of the window program's start that needs no window: the host, its log, the
    /// settings and progress, the content and the start-up scene (its managers start in the
    /// first frame). Nothing is read or written when the display cannot take a window.
    /// </summary>
    static PreparedHost PrepareHost(AppOptions o, Task<(bool Ok, string Why)> display)
    {
        // What the first frames need is set going on the other cores: the font file found and
        // read, the sound library built, the files of the loading overlay's and the menu's
        // pictures read and checked (their pixels are made when first drawn, or read back from the
        // disk cache of earlier runs).
        NativeHeap.KeepSmall();
        string? uncached = RasterCache.Open(RasterCache.DefaultFolder());
        RaylibFont.CheckedFontsFolder = CacheFolder.Default();
        RaylibFont.PrepareInBackground();
        FoamyFriends.Content.Sound.SoundContent.PrepareInBackground();
        // Even listing the folders is left to a worker: a picture asked for before it is listed is read where it is asked.
        Task.Run(() => FoamyFriends.Content.Art.PreloadInBackground("ui/loading_bg", "ui/title_logo", "menu", "characters", "ui"));
        var host = new GameHost();
        var file = AddSinks();
        if (uncached != null)
        {
            Log.Info(uncached);
        }
        if (o.Seed == null)
        {
            GameRandom.Seed(Environment.TickCount);
        }
        if (!display.GetAwaiter().GetResult().Ok)
        {
            return new PreparedHost(host, file, null);
        }
        host.Device = new DesktopDevice();
        GameSetup.UseWindowBudgets(host);
        string? error = GameSetup.Prepare(host, SetupOptions(o));
        StartupMarks.Mark("prepared");
        return new PreparedHost(host, file, error);
    }

    static int RunWindow(AppOptions o, string? script, Task<(bool Ok, string Why)> display)
    {
        // What the first frames need, the host, its log, the settings, the content and the
        // start-up scene are made on other cores while this thread opens the window (raylib is
        // called from this thread only); the host is handed over once both are done. Until then
        // this thread logs on its own.
        int ownLines = Log.Lines.Count;
        var ready = OnOwnThread("start-up", () => PrepareHost(o, display));
        var (canOpen, whyNot) = display.GetAwaiter().GetResult();
        if (!canOpen)
        {
            using var unused = ready.GetAwaiter().GetResult();
            Console.Error.WriteLine(whyNot);
            return 2;
        }
        StartupMarks.Mark("window-opening");
        var opened = RaylibWindow.Open(new WindowOptions { Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen }, out string why);
        StartupMarks.Mark("window-open");
        var windowLines = Log.Lines.Skip(ownLines).ToArray();
        using var prepared = ready.GetAwaiter().GetResult();
        // Closed before the host goes, as the scenes' last callbacks may still log.
        using var window = opened;
        var host = prepared.Host;
        host.MakeCurrent();
        foreach (var line in windowLines)
        {
            Log.Write(line.Level, line.Text);
        }
        if (window == null)
        {
            Console.Error.WriteLine(why);
            return 2;
        }
        ((DesktopDevice)host.Device).WindowHandle = window.Handle;
        // A sound device pulls the mix from the first frame on, so the music it will hear is prepared from the start.
        host.Audio.AdvanceWithFrames = !window.AudioReady;
        // This process has one window for its whole life, so rasters can go once uploaded.
        FoamyFriends.Platform.Raylib.RaylibDrawer.ReleaseRastersAfterUpload = true;
        host.Interface.TextMeasurer = window.Font;
        host.Input.WindowWidth = window.Width;
        host.Input.WindowHeight = window.Height;
        if (prepared.Error != null)
        {
            Console.Error.WriteLine(prepared.Error);
            return 2;
        }
        if (script != null || o.ScriptPath == "-")
        {
            var driver = new WindowDriver(window);
            var runner = new AutomationRunner(host, driver, Console.Out, Console.Error);
            int exit = o.ScriptPath == "-" ? runner.RunStream(Console.In) : runner.RunScript(script!);
            if (o.ScreenshotPath != null && !driver.Screenshot(host, o.ScreenshotPath) && exit == 0)
            {
                exit = 1;
            }
            return exit;
        }
        long frames = 0;
        var probe = StartupProbe.FromEnvironment();
        while (true)
        {
            window.ReadInput(host.Input, userInput: true);
            if (window.ShouldClose)
            {
                break;
            }
            host.Step(window.NextDelta());
            frames++;
            bool last = o.Frames.HasValue && frames >= o.Frames.Value;
            if (!window.Present(host, last ? o.ScreenshotPath : null))
            {
                return 1;
            }
            if (last || (probe != null && probe.AfterFrame(host)))
            {
                break;
            }
        }
        return 0;
    }
}
