using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Bench;

/// <summary>
/// Start-up, from before the process is started to the first drawn frame and to the menu
/// answering touches, against a raylib program that only opens a window and draws one frame.
/// Children print Stopwatch timestamps (the system's monotonic clock, shared by all processes).
/// </summary>
public static class StartupTimes
{
    public const string BareRole = "bare-window";

    /// <summary>The two times from process start, its peak, and every step the program marked (ms from process start, in order).</summary>
    public sealed record Sample(double FirstFrameMs, double InteractiveMs, long PeakResidentBytes, IReadOnlyList<(string Step, double Ms)> Steps);

    /// <summary>The reference program: a window, one cleared frame, its timestamp, gone.</summary>
    public static int RunBareWindow()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bare raylib");
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        RL.EndDrawing();
        Console.Error.WriteLine("startup first-frame " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        GoalTable.DumpMappings();
        RL.CloseWindow();
        // Its own peak, which polling from outside can miss in so short a life.
        Console.Error.WriteLine("startup peak " + WindowFrames.PeakResident().ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Starts a program and reads the probe lines it writes on standard error.</summary>
    public static Sample Measure(string program, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }
        long before = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        double first = double.NaN, interactive = double.NaN;
        long peak = 0;
        var steps = new List<(string, double)>();
        var poll = new Thread(() =>
        {
            while (!p.HasExited)
            {
                peak = Math.Max(peak, WindowFrames.PeakResident(p.Id));
                Thread.Sleep(20);
            }
        }) { IsBackground = true };
        poll.Start();
        for (string? line = p.StandardError.ReadLine(); line != null; line = p.StandardError.ReadLine())
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "startup" && long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out long at))
            {
                double ms = Stopwatch.GetElapsedTime(before, at).TotalMilliseconds;
                if (parts[1] == "peak")
                {
                    peak = Math.Max(peak, at);
                    continue;
                }
                steps.Add((parts[1], ms));
                if (parts[1] == "first-frame")
                {
                    first = ms;
                }
                else if (parts[1] == "menu-interactive")
                {
                    interactive = ms;
                }
            }
        }
        p.WaitForExit();
        poll.Join();
        return new Sample(first, interactive, peak, steps);
    }
}
