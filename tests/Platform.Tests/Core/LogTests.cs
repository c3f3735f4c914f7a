/*
 * Exercises logging at three points: how the static Log folds repeated errors, as seen through
 * Log.Lines, what FileLogSink puts on disk, and what ConsoleLogSink prints. The host made for each
 * test gives the Log calls a state of their own, while the sinks are built and fed directly. Files
 * go to a temporary folder that Dispose deletes, so nothing carries over to the next test.
 */
namespace FoamyFriends.Platform.Tests.Core;

public sealed class LogTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-log-" + Environment.ProcessId + "-" + Environment.TickCount64);

    public LogTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Fact]
    public void AnErrorRepeatingEveryFrameIsWrittenOnceThenAtEachTenfoldCount()
    {
        for (int i = 0; i < 1000; i++)
        {
            Log.Error("Update of Boom on Thing failed: boom");
            // A different error after the sixth call must not restart the count: the first text is
            // not written afresh at i = 6, and its tenth call (i = 9) still gives the "10 times"
            // line.
            if (i == 5)
            {
                Log.Error("another failure");
            }
        }
        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(
            [
                "Update of Boom on Thing failed: boom",
                "another failure",
                "Update of Boom on Thing failed: boom [the same error 10 times so far]",
                "Update of Boom on Thing failed: boom [the same error 100 times so far]",
                "Update of Boom on Thing failed: boom [the same error 1000 times so far]",
            ],
            errors);
        // Warnings and information are never folded: each names its own broken file.
        Log.Warning("w");
        Log.Warning("w");
        Assert.Equal(2, Log.Lines.Count(l => l.Text == "w"));
    }

    [Fact]
    public void TheLogFileStopsAtItsCapWithAClosingLine()
    {
        string path = Path.Combine(m_Dir, "game.log");
        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            for (int i = 0; i < 1000; i++)
            {
                sink.Write(new LogLine(LogLevel.Info, "line " + i, 0));
            }
        }
        var lines = File.ReadAllLines(path);
        // The texts alone come to 7,890 bytes, so the cap is surely reached. The lower bound shows
        // that the file was well filled before writing stopped, and the 200 bytes on top leave
        // room for the closing line.
        Assert.InRange(new FileInfo(path).Length, 3000, 4096 + 200);
        Assert.Contains("size limit", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains("size limit", StringComparison.Ordinal));
    }

    [Fact]
    public void EachRunningGameWritesALogOfItsOwn()
    {
        string path = Path.Combine(m_Dir, "game.log");
        var first = new FileLogSink(path);
        var second = new FileLogSink(path);
        first.Write(new LogLine(LogLevel.Info, "from the first", 0));
        second.Write(new LogLine(LogLevel.Info, "from the second", 0));
        Assert.Equal(path, first.FilePath);
        // The first sink still holds the plain name, so the second puts a number before the
        // extension.
        Assert.Equal(Path.Combine(m_Dir, "game.2.log"), second.FilePath);
        first.Dispose();
        // The first one's file is free again once it ends; the second one's is not touched.
        using var third = new FileLogSink(path);
        Assert.Equal(path, third.FilePath);
        second.Dispose();
        Assert.Contains("from the second", File.ReadAllText(Path.Combine(m_Dir, "game.2.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_shown_on_the_terminal_have_their_control_characters_escaped()
    {
        // Console.Error belongs to the whole process, so the finally block must put it back even
        // when Write throws.
        var before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            new ConsoleLogSink().Write(new LogLine(LogLevel.Warning, "Missing picture /tmp/\u001b]0;owned\u0007x.svg\n  at frame\tone", 0));
        }
        finally
        {
            Console.SetError(before);
        }
        // Escape and bell come out as visible \x1B and \x07, while the line break and the tab pass
        // unchanged.
        Assert.Equal("warning: Missing picture /tmp/\\x1B]0;owned\\x07x.svg\n  at frame\tone" + Environment.NewLine, captured.ToString());
    }
}
