/*
 * Runs the game headless as a child process with an output target that cannot be written, and
 * checks how it fails. Each case writes a small script into a temporary folder, starts the program
 * through AppProcess or, for a full standard output, through a shell, and then inspects the exit
 * code and standard error. The constructor creates the folder with the blocking file in it, and
 * Dispose removes both.
 */
using System.Diagnostics;
using FoamyFriends.EndToEnd.Tests.Support;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>A dump or screenshot that was asked for and cannot be written fails the run: one line, exit 1.</summary>
public sealed class UnwritableOutputTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-e2e-unwritable-" + Environment.ProcessId + "-" + Environment.TickCount64);

    public UnwritableOutputTests()
    {
        Directory.CreateDirectory(m_Dir);
        // A regular file where a folder is needed stops every writer, root included.
        File.WriteAllText(Path.Combine(m_Dir, "file"), "x");
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// The path runs through a regular file as if it were a folder, so the system refuses to create
    /// anything there.
    /// </summary>
    string Blocked(string name) => Path.Combine(m_Dir, "file", name);

    static ProcessResult RunWithOutputOnDevFull(string script)
    {
        // A shell is needed because ProcessStartInfo can pipe a child's output but not point it at
        // a device. `sh -c` hands the arguments after the command to $0 and $1, which avoids
        // quoting the paths, and `exec` replaces the shell, so the exit code is the program's own.
        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "exec dotnet \"$0\" --headless --script \"$1\" > /dev/full", AppProcess.ProgramPath, script })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "foamy-e2e-state");
        using var p = Process.Start(start)!;
        // Standard error is the one redirected stream, so reading it to its end before waiting
        // cannot deadlock.
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, "", error);
    }

    [Theory]
    [InlineData("dump - with standard output on /dev/full")]
    [InlineData("dump PATH")]
    [InlineData("screenshot PATH")]
    [InlineData("--screenshot PATH")]
    public void TheRunEndsWithOneLineAndExit1(string what)
    {
        string script = Path.Combine(m_Dir, "run.script");
        // The last arm also serves the --screenshot case: there the dump goes into a working pipe,
        // so the failure comes from the picture asked for on the command line.
        File.WriteAllText(script, what switch
        {
            "dump PATH" => "wait 0.1\ndump " + Blocked("state.json") + "\nwait 0.1\n",
            "screenshot PATH" => "wait 0.1\nscreenshot " + Blocked("shot.png") + "\nwait 0.1\n",
            _ => "wait 0.1\ndump -\nwait 0.1\n",
        });
        var run = what switch
        {
            "dump - with standard output on /dev/full" => RunWithOutputOnDevFull(script),
            "--screenshot PATH" => AppProcess.Run(["--headless", "--script", script, "--screenshot", Blocked("end.png")], new Dictionary<string, string?> { ["DISPLAY"] = null }),
            _ => AppProcess.Run(["--headless", "--script", script], new Dictionary<string, string?> { ["DISPLAY"] = null }),
        };

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
    }
}
