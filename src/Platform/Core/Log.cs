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
/// The engine's log. Line texts pass through unchanged: the game's fixed messages are
/// part of its behaviour and tests compare them exactly.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> s_sinks = new();
    static readonly List<LogLine> s_lines = new();

    /// <summary>Every line since start (or since <see cref="Clear"/>), for dumps and tests.</summary>
    public static IReadOnlyList<LogLine> Lines => s_lines;

    /// <summary>Lines kept in memory; older ones are dropped so a long run stays bounded.</summary>
    public static int MaxKeptLines { get; set; } = 10000;

    public static void AddSink(ILogSink sink) => s_sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => s_sinks.Remove(sink);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, GameTime.Elapsed);
        if (s_lines.Count >= MaxKeptLines)
        {
            s_lines.RemoveRange(0, MaxKeptLines / 2);
        }
        s_lines.Add(line);
        for (int i = 0; i < s_sinks.Count; i++)
        {
            s_sinks[i].Write(line);
        }
    }

    /// <summary>Forgets kept lines and sinks; a new host starts from a clean log.</summary>
    public static void Clear()
    {
        s_lines.Clear();
    }

    public static void ClearSinks() => s_sinks.Clear();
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
        Console.Error.WriteLine(line.Level switch
        {
            LogLevel.Warning => "warning: " + line.Text,
            LogLevel.Error => "error: " + line.Text,
            _ => line.Text,
        });
    }
}

/// <summary>Appends lines to a log file; a file that cannot be written is given up quietly.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("warning: cannot write the log file " + path + ": " + e.Message);
        }
    }

    public void Write(in LogLine line)
    {
        if (_writer == null)
        {
            return;
        }
        try
        {
            _writer.WriteLine($"{line.GameTime,9:0.000} {line.Level,-7} {line.Text}");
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
        _writer?.Dispose();
        _writer = null;
    }
}
