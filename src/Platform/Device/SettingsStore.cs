using System.Text.Json;

namespace FoamyFriends.Platform;

/// <summary>
/// Integers under string keys; an absent key reads as 0. Kept as a small JSON file, written
/// atomically (temporary file, flush, rename). A file that cannot be read is taken as empty
/// with one warning and replaced by the next write; a folder that cannot be written keeps the
/// values in memory with one warning.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    bool _writeWarned;

    /// <summary>A store backed by <paramref name="path"/>; none keeps it in memory only.</summary>
    public SettingsStore(string? path)
    {
        _path = path;
        if (path != null)
        {
            Read(path);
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

    void Save()
    {
        if (_path == null)
        {
            return;
        }
        string tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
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
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
