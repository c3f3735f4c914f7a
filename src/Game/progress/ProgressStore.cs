using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>What the store found when it read its file.</summary>
public enum ProgressFileState
{
    /// <summary>No file (or no path): an empty log, written on the first change.</summary>
    Missing,
    Loaded,
    /// <summary>The file could not be read as progress; it was moved aside and the log starts empty.</summary>
    Damaged,
    /// <summary>A newer game wrote it: it is left alone and this run keeps progress in memory.</summary>
    Newer,
    /// <summary>The file or its folder cannot be used (a folder, a device, no permission): memory only.</summary>
    Unusable,
}

/// <summary>
/// progress.json on disk. Read bounded; written whole and atomically (a temporary file with a
/// name of its own, flushed to the disk, renamed over the old one), so a crash leaves either the
/// old file or the new one. Nothing it cannot understand is ever overwritten: a damaged file is
/// moved aside as <c>progress.json.bad-&lt;timestamp&gt;</c> (never over an earlier one), a file of a
/// newer schema is not touched at all.
/// </summary>
public sealed class ProgressStore
{
    /// <summary>Years of brushing for six children fit many times over.</summary>
    public const long MaxFileBytes = 16L << 20;

    static int s_TempCounter;
    readonly string? m_Path;
    bool m_WriteWarned;

    ProgressStore(string? path) => m_Path = path;

    public string? FilePath => m_Path;
    public ProgressFileState State { get; private set; } = ProgressFileState.Missing;
    /// <summary>Where a damaged file was moved to.</summary>
    public string? SetAsidePath { get; private set; }
    public bool CanWrite => m_Path != null && State is ProgressFileState.Missing or ProgressFileState.Loaded or ProgressFileState.Damaged;

    /// <summary>The default file: $XDG_DATA_HOME/foamy-friends/progress.json, else ~/.local/share/foamy-friends/progress.json.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "foamy-friends", "progress.json");
    }

    /// <summary>A store that never touches the disk.</summary>
    public static ProgressStore InMemory() => new(null);

    /// <summary>Opens <paramref name="path"/>; <paramref name="data"/> is what it holds (empty when it holds nothing usable).</summary>
    public static ProgressStore Open(string path, out ProgressData data)
    {
        var store = new ProgressStore(path);
        data = store.Read();
        store.RemoveStaleTemporaries();
        return store;
    }

    ProgressData Read()
    {
        string path = m_Path!;
        var read = SafeFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case SafeReadStatus.Missing:
                State = ProgressFileState.Missing;
                return new ProgressData();
            case SafeReadStatus.NotRegular:
            case SafeReadStatus.Unreadable:
                return Unusable("cannot be read (" + read.Problem + ")");
            case SafeReadStatus.TooLarge:
                return SetAside("it is larger than " + (MaxFileBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB");
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!);
        }
        catch (DecoderFallbackException)
        {
            return SetAside("it is not UTF-8 text");
        }
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        ProgressData data;
        try
        {
            data = ProgressData.Parse(text);
        }
        catch (FormatException e)
        {
            return SetAside(e.Message);
        }
        if (data.Version > ProgressData.SchemaVersion)
        {
            State = ProgressFileState.Newer;
            Log.Warning("Progress file " + path + " was written by a newer version of the game (version "
                + data.Version.ToString(CultureInfo.InvariantCulture) + "); it is left as it is and this run keeps its progress in memory");
            return data;
        }
        if (data.Version < 1)
        {
            return SetAside("its version " + data.Version.ToString(CultureInfo.InvariantCulture) + " is not one this game wrote");
        }
        State = ProgressFileState.Loaded;
        return data;
    }

    ProgressData Unusable(string why)
    {
        State = ProgressFileState.Unusable;
        Log.Warning("Progress file " + m_Path + " " + why + "; this run keeps its progress in memory");
        return new ProgressData();
    }

    ProgressData SetAside(string why)
    {
        string path = m_Path!;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".bad-" + stamp;
        for (int i = 2; File.Exists(aside) || Directory.Exists(aside); i++)
        {
            aside = path + ".bad-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            // No overwrite: two games starting at once cannot put one damaged file over another.
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            State = ProgressFileState.Unusable;
            Log.Warning("Progress file " + path + " is damaged (" + why + ") and could not be moved aside (" + e.Message
                + "); it is left as it is and this run keeps its progress in memory");
            return new ProgressData();
        }
        State = ProgressFileState.Damaged;
        SetAsidePath = aside;
        Log.Warning("Progress file " + path + " is damaged (" + why + "); it was kept as " + aside + " and the brushing log starts empty");
        return new ProgressData();
    }

    /// <summary>Writes the whole document; false (with one warning per run) when it stays in memory.</summary>
    public bool Save(ProgressData data)
    {
        if (!CanWrite)
        {
            return false;
        }
        string path = m_Path!;
        string tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "."
            + Interlocked.Increment(ref s_TempCounter).ToString(CultureInfo.InvariantCulture) + "-"
            + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            byte[] bytes = new UTF8Encoding(false).GetBytes(data.ToJson());
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            if (State == ProgressFileState.Missing || State == ProgressFileState.Damaged)
            {
                State = ProgressFileState.Loaded;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_WriteWarned)
            {
                m_WriteWarned = true;
                Log.Warning("Progress could not be saved to " + path + "; it is kept for this run only: " + e.Message);
            }
            TryDelete(tmp);
            return false;
        }
    }

    /// <summary>Temporaries of writers that were killed before their rename; a live writer's are left alone.</summary>
    void RemoveStaleTemporaries()
    {
        if (!CanWrite)
        {
            return;
        }
        string path = m_Path!;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir))
        {
            return;
        }
        try
        {
            string prefix = Path.GetFileName(path) + ".";
            foreach (var file in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
            {
                string rest = Path.GetFileName(file)[prefix.Length..];
                int dot = rest.IndexOf('.');
                if (dot > 0 && int.TryParse(rest.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; the next start tries again.
        }
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do.
        }
    }
}
