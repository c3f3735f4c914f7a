using System.Diagnostics;
using FoamyFriends.Platform.Raylib;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Window;

/// <summary>
/// A virtual X screen of our own (Xvfb), so that windows of tests running beside this one can
/// never sit on top of ours and catch its clicks. Needs a display to be allowed at all: without
/// one the test is skipped with the reason, or fails when FOAMY_REQUIRE_DISPLAY=1 (CI).
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    readonly Process m_Server;

    PrivateDisplay(Process server, string name)
    {
        m_Server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":153".</summary>
    public string Name { get; }

    public static PrivateDisplay Start(ITestOutputHelper output, int width, int height)
    {
        bool required = Environment.GetEnvironmentVariable("FOAMY_REQUIRE_DISPLAY") == "1";
        if (!DisplayCheck.CanOpenWindow(out string why))
        {
            Assert.False(required, "FOAMY_REQUIRE_DISPLAY=1 but no display: " + why);
            output.WriteLine("skipped: " + why);
            Skip.If(true, "no display: " + why + " (run under xvfb-run, or .ci/run)");
        }
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
        {
            if (!OnPath(tool))
            {
                Assert.False(required, tool + " is missing (.ci/run installs it)");
                Skip.If(true, tool + " is not installed");
            }
        }
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp", "-ac" })
        {
            start.ArgumentList.Add(a);
        }
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        string? number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not say which display it opened");
        return new PrivateDisplay(server, ":" + number!.Trim());
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>Runs a tool on this display; its standard output, or none when it failed.</summary>
    public string? Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            return null;
        }
        return p.ExitCode == 0 ? output.Result.Trim() : null;
    }

    public void Dispose()
    {
        try
        {
            m_Server.Kill();
            m_Server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        m_Server.Dispose();
    }
}
