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
}
