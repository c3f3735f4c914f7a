namespace FoamyFriends.Reliability.Tests.Support;

/// <summary>Throw-away folders under the system's temporary folder.</summary>
public static class TempDir
{
    /// <summary>
    /// The caller owns the folder and must pass it to Delete; "window" gives "foamy-rel-window-"
    /// plus 32 hex digits.
    /// </summary>
    public static string Create(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), "foamy-rel-" + what + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Sets Unix permissions (nothing on Windows).</summary>
    public static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    public static void Delete(string dir)
    {
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        try
        {
            SetMode(dir, owner);
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
            {
                // Never through a link: a chmod would reach its target (/dev/zero, the build folder).
                if (new FileInfo(f).LinkTarget == null)
                {
                    SetMode(f, owner);
                }
            }
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system to clean up.
        }
    }
}
