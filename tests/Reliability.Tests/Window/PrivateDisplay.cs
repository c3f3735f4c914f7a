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

    /// <summary>Why windows cannot be tested here (no display, a tool missing), or none.</summary>
    public static string? SkipReason()
    {
        if (!DisplayCheck.CanOpenWindow(out string why))
        {
            return "no display: " + why + " (run under xvfb-run, or .ci/run)";
        }
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
        {
            if (!OnPath(tool))
            {
                return tool + " is not installed (.ci/run installs it)";
            }
        }
        return null;
    }

    /// <summary>Starts a private Xvfb screen; <paramref name="depth"/> and <paramref name="serverArgs"/> make odd ones (8-bit, no GLX).</summary>
    public static PrivateDisplay Start(ITestOutputHelper output, int width, int height, int depth = 24, params string[] serverArgs)
    {
        bool required = Environment.GetEnvironmentVariable("FOAMY_REQUIRE_DISPLAY") == "1";
        string? skip = SkipReason();
        if (skip != null)
        {
            Assert.False(required, "FOAMY_REQUIRE_DISPLAY=1 but " + skip);
            output.WriteLine("skipped: " + skip);
            Skip.If(true, skip);
        }
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in serverArgs.Concat(["-displayfd", "1", "-screen", "0", width + "x" + height + "x" + depth, "-nolisten", "tcp", "-ac"]))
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

/// <summary>
/// A window test class's fixture: the runner shows no skip reasons at its default verbosity, so
/// a class whose window tests will be skipped says why once, as a diagnostic message.
/// </summary>
public sealed class DisplayNotice<TClass>
{
    public DisplayNotice(IMessageSink sink)
    {
        string? skip = PrivateDisplay.SkipReason();
        if (skip != null && Environment.GetEnvironmentVariable("FOAMY_REQUIRE_DISPLAY") != "1")
        {
            sink.OnMessage(new Xunit.Sdk.DiagnosticMessage(typeof(TClass).Name + ": window tests skipped, " + skip));
        }
    }
}
