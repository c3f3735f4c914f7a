using System.Text.Json;

namespace FoamyFriends.Platform;

/// <summary>
/// Integers under string keys; an absent key reads as 0. Kept as a small JSON file, written
/// atomically (a temporary file of this writer's own, flush, rename). Two games sharing the file
/// never mix their writes: each write replaces the whole file, so the last writer wins. A file
/// that cannot be read is taken as empty with one warning and replaced by the next write; a
/// path that cannot be written (a folder, "/", a read-only folder) keeps the values in memory
/// with one warning.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    bool _writeWarned;
    static int s_writes;

    /// <summary>Temporaries older than this belong to a writer that was killed; a write takes milliseconds.</summary>
    static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>A store backed by <paramref name="path"/>; none keeps it in memory only.</summary>
    public SettingsStore(string? path)
    {
        if (path != null && !CanBeAFile(path))
        {
            Log.Warning("Settings file " + path + " is a folder, not a file; settings are kept for this run only");
            path = null;
        }
        _path = path;
        if (path != null)
        {
            Read(path);
            RemoveStaleTemporaries(path);
        }
    }

    /// <summary>False for "/", a path ending in a separator, or a folder: no file can ever be written there.</summary>
    static bool CanBeAFile(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            return Path.GetFileName(full).Length > 0 && Path.GetDirectoryName(full) != null && !Directory.Exists(full);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    public string? FilePath => _path;

    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The default location: $XDG_CONFIG_HOME/foamy-friends/settings.json or the platform's equivalent.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(baseDir, "foamy-friends", "settings.json");
    }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    void Read(string path)
    {
        var read = SafeFile.Read(path, SafeFile.SettingsCap);
        switch (read.Status)
        {
            case SafeReadStatus.Missing:
                return;
            case SafeReadStatus.TooLarge:
                Log.Warning("Settings file " + path + " is too large and was ignored");
                return;
            case SafeReadStatus.Ok:
                break;
            default:
                Log.Warning("Settings file " + path + " could not be read and was ignored: " + read.Problem);
                return;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Settings file " + path + " is not a JSON object and was ignored");
                return;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind == JsonValueKind.Number && prop.Value.TryGetInt32(out int v))
                {
                    _values[prop.Name] = v;
                }
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            Log.Warning("Settings file " + path + " could not be read and was ignored: " + e.Message);
        }
    }

    /// <summary>A name no other writer uses: this process, its write count and the clock.</summary>
    string TemporaryPath() =>
        _path + "." + Environment.ProcessId + "." + Interlocked.Increment(ref s_writes) + "-" + DateTime.UtcNow.Ticks.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>Removes what killed writers left: the old shared name, and own-style names of gone processes or long ago.</summary>
    static void RemoveStaleTemporaries(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir == null || !Directory.Exists(dir))
            {
                return;
            }
            string prefix = Path.GetFileName(path) + ".";
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*tmp"))
            {
                string middle = Path.GetFileName(file)[prefix.Length..];
                if (!middle.EndsWith("tmp", StringComparison.Ordinal))
                {
                    continue;
                }
                int dot = middle.IndexOf('.');
                bool writerGone = dot > 0 && int.TryParse(middle.AsSpan(0, dot), out int pid) && pid != Environment.ProcessId && !ProcessAlive(pid);
                if (middle == "tmp" || writerGone || DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleAfter)
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start; they are never read.
        }
    }

    static bool ProcessAlive(int pid)
    {
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists("/proc/" + pid);
        }
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    void Save()
    {
        if (_path == null)
        {
            return;
        }
        string tmp = TemporaryPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var kv in _values)
                {
                    writer.WriteNumber(kv.Key, kv.Value);
                }
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            // rename(2) replaces whatever name is there (a link to a device included) in one step.
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (!_writeWarned)
            {
                _writeWarned = true;
                Log.Warning("Settings could not be saved to " + _path + "; they are kept for this run only: " + e.Message);
            }
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; the next write tries again.
            }
        }
    }
}
