/*
 * Builds a runnable duplicate of the test output folder in a temporary directory, so that a test
 * can spoil files there and then start the program against them. The constructor does the copying,
 * Content gives paths to spoil, and Run starts a new dotnet process and hands back its exit code
 * and both output streams. Runs of one instance share the folder, so what one run leaves there
 * meets the next. Dispose removes it.
 */
using System.Diagnostics;

namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>
/// A copy of the built program with a content folder of its own, to damage at will. The native
/// libraries are linked, not copied (hundreds of megabytes for every platform).
/// </summary>
public sealed class AppCopy : IDisposable
{
    public AppCopy()
    {
        Dir = TempDir.Create("app");
        string from = AppContext.BaseDirectory;
        // Without a search option this takes top-level files only; the content and runtimes
        // subfolders are handled separately below.
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(Dir, Path.GetFileName(file)));
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(from, "content"), "*", SearchOption.AllDirectories))
        {
            // Keeps the layout: content/a/b.png under the build folder becomes content/a/b.png
            // under Dir. File.Copy makes no folders, so the parent is created first; creating one
            // that exists does nothing.
            string copy = Path.Combine(Dir, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Anything written through this link lands in the real build folder, so tests must damage
        // only copied files.
        Directory.CreateSymbolicLink(Path.Combine(Dir, "runtimes"), Path.Combine(from, "runtimes"));
    }

    public string Dir { get; }

    public string Content(string relative) => Path.Combine(Dir, "content", relative);

    public void Dispose() => TempDir.Delete(Dir);

    /// <summary>Runs the copied program; its settings, log and state stay in the copy's folder.</summary>
    public (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, string? stdin = null, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Dir,
        };
        start.ArgumentList.Add(Path.Combine(Dir, "FoamyFriends.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Dir, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Dir, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Dir, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Dir, "cache");
        // Applied last, so a caller's entry replaces an XDG folder set above.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        // Both reads start before input is written or the exit awaited; a child blocked on a full
        // output pipe would otherwise never finish.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (stdin != null)
        {
            p.StandardInput.Write(stdin);
        }
        // Closed even when stdin is null, so a program that reads its input sees the end instead
        // of waiting.
        p.StandardInput.Close();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish: " + string.Join(' ', args));
        }
        p.WaitForExit();
        // Result blocks until each stream has ended, so the text is complete.
        return (p.ExitCode, output.Result, error.Result);
    }
}
