using System.Diagnostics;
using System.Globalization;

namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>Runs one of the child program's writer roles and kills it part way through.</summary>
public static class KilledWriter
{
    /// <summary>
    /// Starts the writer <paramref name="role"/> on <paramref name="path"/> for <paramref name="writes"/>
    /// writes, reads its acknowledgements until <paramref name="killAfter"/>, kills it, and returns
    /// the last value it acknowledged.
    /// </summary>
    public static int RunAndKill(string role, string path, int writes, int killAfter)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(ChildProgram).Assembly.Location);
        start.ArgumentList.Add(role);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(writes.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        _ = child.StandardError.ReadToEndAsync();
        int last = 0;
        string? line;
        while (last < killAfter && (line = child.StandardOutput.ReadLine()) != null)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        child.Kill();
        // Acknowledgements already in the pipe were written before the kill.
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }
        child.WaitForExit();
        return last;
    }
}
