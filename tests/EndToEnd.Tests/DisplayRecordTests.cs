using FoamyFriends.EndToEnd.Tests.Support;
using FoamyFriends.Platform.Raylib;
using Xunit.Abstractions;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>
/// A display a window has opened on is remembered, so later starts skip the OpenGL context test;
/// anything doubtful (a start that died opening the window, a changed display, a refused window)
/// brings the full check back. A remembered start leaves an opening mark until its window is open.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayRecordTests : IClassFixture<DisplayNotice<DisplayRecordTests>>, IDisposable
{
    readonly ITestOutputHelper m_Output;
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-display-record-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));

    public DisplayRecordTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose()
    {
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, true);
        }
    }

    string Verified => Path.Combine(m_Dir, "display-verified");
    string Opening => Path.Combine(m_Dir, "display-opening");

    /// <summary>A start: the check, then the window opened (or refused); true when the context test was skipped.</summary>
    bool Start(bool windowOpens = true)
    {
        // A shared virtual display under a full test run now and then refuses a connection; that is not the check's answer.
        string why = "";
        bool ok = false;
        for (int attempt = 0; attempt < 5 && !ok; attempt++)
        {
            ok = DisplayCheck.CanOpenWindow(m_Dir, out why);
            if (!ok && why.Contains("cannot open the display", StringComparison.Ordinal))
            {
                Thread.Sleep(200);
                continue;
            }
            break;
        }
        Assert.True(ok, why);
        bool skipped = File.Exists(Opening);
        DisplayCheck.WindowOpened(windowOpens);
        Assert.False(File.Exists(Opening));
        return skipped;
    }

    [SkippableFact]
    public void OnlyAnUnchangedDisplayWhoseWindowOpenedSkipsTheContextTest()
    {
        Display.Require(m_Output);

        Assert.False(Start());
        string record = File.ReadAllText(Verified);
        Assert.Contains("display " + Environment.GetEnvironmentVariable("DISPLAY"), record, StringComparison.Ordinal);
        Assert.True(Start());
        Assert.Equal(record, File.ReadAllText(Verified));

        // The last remembered start died while opening its window.
        File.WriteAllText(Opening, "");
        Assert.False(Start());
        Assert.True(Start());

        // Another display, server or driver setting is not the one remembered.
        File.WriteAllText(Verified, record.Replace("display ", "display x", StringComparison.Ordinal));
        Assert.False(Start());
        Assert.Equal(record, File.ReadAllText(Verified));

        // A FIFO where the record was is not waited on: it counts as no record, and the next start remembers again.
        File.Delete(Verified);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Verified))
        {
            mkfifo.WaitForExit();
        }
        Assert.False(Start());
        Assert.Equal(record, File.ReadAllText(Verified));

        // raylib could not open its window after all: forgotten.
        Assert.True(Start(windowOpens: false));
        Assert.False(File.Exists(Verified));
        Assert.False(Start());
    }

    [SkippableFact]
    public void WithoutARecordFolderNothingIsWritten()
    {
        Display.Require(m_Output);
        DisplayCheck.CanOpenWindow(out _);
        DisplayCheck.WindowOpened(true);
        Assert.False(Directory.Exists(m_Dir));
    }
}
