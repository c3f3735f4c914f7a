namespace FoamyFriends.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text, double GameTime);

/// <summary>Receives every log line as it is written.</summary>
public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The engine's log: the current host's lines and sinks (a new host starts with neither). Line
/// texts pass through unchanged: the game's fixed messages are part of its behaviour and tests
/// compare them exactly.
/// </summary>
public static class Log
{
    /// <summary>Every line since start (or since <see cref="Clear"/>), for dumps and tests.</summary>
    public static IReadOnlyList<LogLine> Lines => HostState.Current.Lines;

    /// <summary>Lines kept in memory; older ones are dropped so a long run stays bounded.</summary>
    public static int MaxKeptLines
    {
        get => HostState.Current.MaxKeptLines;
        set => HostState.Current.MaxKeptLines = value;
    }

    public static void AddSink(ILogSink sink) => HostState.Current.Sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => HostState.Current.Sinks.Remove(sink);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    // How many error texts are counted (see HostState.ErrorCounts) before new ones are no longer remembered.
    const int MaxCountedErrors = 1024;

    /// <summary>
    /// After one warning that sums up a whole missing folder, the warnings naming a file in it
    /// say nothing new: they are written as information (still in the log file and dumps).
    /// </summary>
    public static void SummarisedWarningsAbout(string folder) => HostState.Current.SummarisedFolders.Add(folder);

    public static void Write(LogLevel level, string text)
    {
        var state = HostState.Current;
        if (level == LogLevel.Error && !FirstOrMilestone(state.ErrorCounts, ref text))
        {
            return;
        }
        var summarised = state.SummarisedFolders;
        if (level == LogLevel.Warning && summarised.Count > 0)
        {
            foreach (var folder in summarised)
            {
                if (text.Contains(folder, StringComparison.Ordinal))
                {
                    level = LogLevel.Info;
                    break;
                }
            }
        }
        var line = new LogLine(level, text, state.Elapsed);
        var lines = state.Lines;
        if (lines.Count >= state.MaxKeptLines)
        {
            lines.RemoveRange(0, state.MaxKeptLines / 2);
        }
        lines.Add(line);
        var sinks = state.Sinks;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(line);
        }
    }

    static bool FirstOrMilestone(Dictionary<string, long> counts, ref string text)
    {
        counts.TryGetValue(text, out long count);
        count++;
        if (count > 1 || counts.Count < MaxCountedErrors)
        {
            counts[text] = count;
        }
        if (count == 1)
        {
            return true;
        }
        for (long m = 10; m <= count; m *= 10)
        {
            if (m == count)
            {
                text += " [the same error " + count + " times so far]";
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Control characters as \xNN (line breaks and tabs kept when asked), so a file name or
    /// script text in a line shown on a terminal cannot drive it.
    /// </summary>
    public static string EscapeControls(string text, bool keepLineBreaks)
    {
        bool IsControl(char c) => (c < 0x20 && !(keepLineBreaks && c is '\n' or '\t')) || (c >= 0x7F && c <= 0x9F);
        int i = 0;
        while (i < text.Length && !IsControl(text[i]))
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var sb = new System.Text.StringBuilder(text.Length + 8);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (IsControl(c))
            {
                sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>Forgets the kept lines and error counts.</summary>
    public static void Clear()
    {
        var state = HostState.Current;
        state.Lines.Clear();
        state.ErrorCounts.Clear();
        state.SummarisedFolders.Clear();
    }

    public static void ClearSinks() => HostState.Current.Sinks.Clear();
}

/// <summary>Writes lines to standard error, prefixed by their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogLine line)
    {
        if (line.Level < MinimumLevel)
        {
            return;
        }
        string text = Log.EscapeControls(line.Text, keepLineBreaks: true);
        Console.Error.WriteLine(line.Level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        });
    }
}

/// <summary>
/// Writes lines to a log file of this running game's own: the first free of game.log,
/// game.2.log … game.8.log (each claimed by holding a lock on its ".lock" file, so a second game
/// never rewrites the first one's log), rewritten at start and capped in size with a closing
/// line. A file that cannot be written is given up with one line on standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 8 << 20;
    public const int MaxInstances = 8;

    readonly long _maxBytes;
    long _written;
    StreamWriter? _writer;
    FileStream? _lock;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            for (int n = 1; n <= MaxInstances && _lock == null; n++)
            {
                string candidate = InstancePath(path, n);
                try
                {
                    _lock = new FileStream(candidate + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                    FilePath = candidate;
                }
                catch (IOException) when (n < MaxInstances)
                {
                    // Another running game holds this one.
                }
            }
            _writer = new StreamWriter(new FileStream(FilePath!, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("warning: cannot write the log file " + path + ": " + e.Message);
            Dispose();
        }
    }

    /// <summary>The file this game writes; none when it could not be opened.</summary>
    public string? FilePath { get; private set; }

    /// <summary>game.log for the first running game, game.N.log for the N-th.</summary>
    public static string InstancePath(string path, int n) => n == 1 ? path
        : System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", System.IO.Path.GetFileNameWithoutExtension(path) + "." + n + System.IO.Path.GetExtension(path));

    public void Write(in LogLine line)
    {
        if (_writer == null)
        {
            return;
        }
        try
        {
            string text = $"{line.GameTime,9:0.000} {line.Level,-7} {line.Text}";
            long bytes = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
            if (_written + bytes > _maxBytes)
            {
                _writer.WriteLine("log file size limit of " + _maxBytes + " bytes reached; later lines are not written here");
                _writer.Dispose();
                _writer = null;
                return;
            }
            _written += bytes;
            _writer.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _writer = null;
        }
    }

    /// <summary>$XDG_STATE_HOME/foamy-friends/game.log, by default ~/.local/state/foamy-friends/game.log.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(baseDir, "foamy-friends", "game.log");
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The last lines are lost; nothing else to do.
        }
        _writer = null;
        _lock?.Dispose();
        _lock = null;
    }
}
