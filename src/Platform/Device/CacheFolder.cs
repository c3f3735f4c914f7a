namespace FoamyFriends.Platform;

/// <summary>Where the game keeps what it can make again (rasters, what it learnt of the display): losing it costs time, never data.</summary>
public static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/foamy-friends, by default ~/.cache/foamy-friends (the local application data folder on Windows).</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, "foamy-friends");
    }

    /// <summary>
    /// Writes a small record whole into <paramref name="folder"/> (made when missing): written
    /// beside it and renamed, so a reader never sees half of it. False when it could not be
    /// written; a record is only ever a shortcut, so the caller then simply does the work again.
    /// </summary>
    public static bool WriteRecord(string folder, string file, string text)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string temporary = Path.Combine(folder, file + "." + Environment.ProcessId + ".tmp");
            File.WriteAllText(temporary, text);
            File.Move(temporary, Path.Combine(folder, file), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
