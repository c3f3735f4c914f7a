using System.Diagnostics;

namespace FoamyFriends.EndToEnd.Tests.Support;

public sealed record ProcessResult(int ExitCode, string Output, string Error);

/// <summary>Runs the built game program as a child process, with its logs kept out of the user's folders.</summary>
public static class AppProcess
{
    /// <summary>The game's program beside the test assembly (the App project is referenced, so it is copied here).</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "FoamyFriends.dll");

    public static ProcessResult Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? stdin = null, int timeoutMs = 120_000)
    {
        var start = StartInfo(args, environment);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (stdin != null)
        {
            p.StandardInput.Write(stdin);
        }
        p.StandardInput.Close();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("FoamyFriends " + string.Join(' ', args) + " did not finish");
        }
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// The program reading its script from standard input as a conversation: the test writes
    /// lines and reads what <c>dump -</c> prints before deciding the next line, so what it does
    /// depends on the frames the game drew, not on how fast the machine is.
    /// </summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var p = Process.Start(StartInfo(["--script", "-", .. args], environment))!;
        // Standard error is drained as it comes, so a chatty run never blocks on a full pipe.
        p.ErrorDataReceived += (_, e) => { };
        p.BeginErrorReadLine();
        return p;
    }

    static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        string state = Path.Combine(Path.GetTempPath(), "foamy-e2e-state");
        start.Environment["XDG_STATE_HOME"] = state;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "foamy-e2e-config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "foamy-e2e-data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "foamy-e2e-cache");
        if (environment != null)
        {
            foreach (var (k, v) in environment)
            {
                if (v == null)
                {
                    start.Environment.Remove(k);
                }
                else
                {
                    start.Environment[k] = v;
                }
            }
        }
        return start;
    }
}
