namespace FoamyFriends.Platform;

/// <summary>
/// The user's documents folder, where printable charts go: XDG_DOCUMENTS_DIR from
/// $XDG_CONFIG_HOME/user-dirs.dirs (the desktop's own setting), else ~/Documents.
/// </summary>
public static class DocumentsFolder
{
    const long MaxUserDirsBytes = 64 * 1024;

    public static string Find()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            string docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            return string.IsNullOrEmpty(docs) ? Path.Combine(home, "Documents") : docs;
        }
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(home, ".config");
        }
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Documents");
    }

    /// <summary>The documents entry of a user-dirs.dirs file; none when absent, unreadable or not an absolute folder.</summary>
    public static string? FromUserDirs(string file, string home)
    {
        var read = SafeFile.Read(file, MaxUserDirsBytes);
        if (!read.Ok)
        {
            return null;
        }
        string text = read.Text;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            const string key = "XDG_DOCUMENTS_DIR=";
            if (!line.StartsWith(key, StringComparison.Ordinal))
            {
                continue;
            }
            string value = line[key.Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                return null;
            }
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }
            // "$HOME/" alone means the desktop has no documents folder: the home itself is no place for charts.
            if (!Path.IsPathRooted(value) || value.Contains('$') || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home))
            {
                return null;
            }
            return value;
        }
        return null;
    }
}
