/*
 * Starts the game as a separate process on a private X server and judges it from outside, by its
 * exit code and its standard error. One test offers a screen it cannot draw on and expects a
 * refusal; the other takes the window away from a running game and expects a normal exit. Both
 * take their server from PrivateDisplay, which skips or fails the test when no display may be
 * used.
 */
using System.Diagnostics;
using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Window;

/// <summary>Displays the window cannot use, and a window taken away from outside: the game ends with a clear word.</summary>
public sealed class HostileDisplayTests : IDisposable
{
    readonly ITestOutputHelper m_Output;
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own folder.
    /// </summary>
    readonly string m_Dir = TempDir.Create("display");

    public HostileDisplayTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => TempDir.Delete(m_Dir);

    /// <summary>
    /// PrivateDisplay.Start skips by throwing; the Skippable attributes turn that into a skipped
    /// result instead of a failure.
    /// </summary>
    [SkippableTheory]
    [InlineData("no GLX", 24, "-extension", "GLX")]
    [InlineData("8-bit screen", 8)]
    public void ADisplayWithoutUsableOpenGLIsOneLineAndExit2(string what, int depth, params string[] serverArgs)
    {
        // The first row starts Xvfb with "-extension GLX" and an 800x600x24 screen; the second
        // adds no arguments and gets 800x600x8.
        using var display = PrivateDisplay.Start(m_Output, 800, 600, depth, serverArgs);
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "FoamyFriends.dll"), "--frames", "30" })
        {
            start.ArgumentList.Add(a);
        }
        // Set for the child alone, pointing it at the private server instead of the display the
        // tests run under.
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(m_Dir, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(m_Dir, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(m_Dir, "cache");
        using var app = Process.Start(start)!;
        // Drained in the background, so a full output pipe cannot stall the game while standard
        // error is read.
        _ = app.StandardOutput.ReadToEndAsync();
        string error = app.StandardError.ReadToEnd();
        Assert.True(app.WaitForExit(60_000), what + ": the game did not end");

        // Before the check, raylib died here with SIGSEGV (exit 139) and said nothing.
        Assert.Equal(2, app.ExitCode);
        // A message ending in a newline splits into the text and an empty piece; dropping empty
        // pieces leaves the one line that is counted.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Holds for both rows: the 8-bit screen must also be reported in terms of GLX.
        Assert.Contains("GLX", lines[0], StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AWindowDestroyedFromOutsideEndsTheGameCleanly()
    {
        // Disposal runs in reverse order, so the game is disposed before the server it is drawn
        // on.
        using var display = PrivateDisplay.Start(m_Output, 800, 600);
        using var game = new WindowGame(display, m_Dir, "--size", "800x600");
        game.Shot("running");
        game.CloseFromOutside();

        // Xlib's default handler ended it with "X Error of failed request" and exit 1.
        Assert.Equal(0, game.WaitForExit(60));
        Assert.DoesNotContain("X Error", game.ErrorOutput, StringComparison.Ordinal);
    }
}
