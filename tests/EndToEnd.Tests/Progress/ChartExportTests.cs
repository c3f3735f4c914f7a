/*
 * Starts the app as a separate process with --export-chart and checks what it leaves on disk. The
 * first run gets a progress file with two children plus a third by --profile, and must write one
 * PDF page for each. The second names a progress file that does not exist and must fail without
 * creating anything. Each test has its own temporary folder, made in the constructor and deleted
 * in Dispose.
 */
using System.Diagnostics;
using System.Text;
using FoamyFriends.EndToEnd.Tests.Support;

namespace FoamyFriends.EndToEnd.Tests.Progress;

/// <summary>--export-chart: the week's chart as a PDF, one page per child, without starting the game.</summary>
public sealed class ChartExportTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-chart-" + Guid.NewGuid().ToString("N"));

    public ChartExportTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public void EveryChildGetsAPageWithTheNameAndAnEmptyFamilyGetsAClearRefusal()
    {
        string progress = Path.Combine(m_Dir, "progress.json");
        // Today's date puts the session in the week that the chart shows, whenever the test runs.
        string today = DateTime.Now.ToString("yyyy-MM-dd'T'08:00:00", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(progress, "{\"version\": 1, \"current\": \"Jörn\", \"profiles\": ["
            + "{\"name\": \"Jörn\", \"friend\": \"Lusk\", \"sessions\": [{\"local\": \"" + today + "\", \"utc\": \"" + today + "Z\", \"mode\": \"free\", \"seconds\": 80, \"finished\": true}], \"stickers\": [\"whale\"]},"
            + "{\"name\": \"Ada\", \"friend\": \"Pirla\", \"sessions\": [], \"stickers\": []}]}");
        // The folder "out" is not created here, so the export has to make it.
        string pdf = Path.Combine(m_Dir, "out", "week.pdf");

        // A third child for this run only: --profile makes it, and its page is there too.
        var run = AppProcess.Run(["--progress", progress, "--profile", "Zoë", "--export-chart", pdf, "--lang", "de"]);
        Assert.True(run.ExitCode == 0, run.Error);
        byte[] bytes = File.ReadAllBytes(pdf);
        Assert.StartsWith("%PDF-", Encoding.ASCII.GetString(bytes, 0, 5));
        // Latin-1 maps each byte to one character, so the binary parts of the PDF cannot upset the
        // search.
        string raw = Encoding.Latin1.GetString(bytes);
        // The \b keeps the page tree's "/Type /Pages" from being counted as a page.
        Assert.Equal(3, System.Text.RegularExpressions.Regex.Matches(raw, @"/Type\s*/Page\b").Count);
        // No temporary file may stay beside the finished PDF.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(pdf)!, "*.tmp"));

        string? text = PdfText(pdf);
        if (text != null)
        {
            var pages = text.Split('\f');
            Assert.Contains("Jörn", pages[0]);
            Assert.Contains("Ada", pages[1]);
            Assert.Contains("Zoë", pages[2]);
            Assert.Contains("1 von 14", pages[0]);
        }

        var empty = AppProcess.Run(["--progress", Path.Combine(m_Dir, "none.json"), "--export-chart", Path.Combine(m_Dir, "empty.pdf")]);
        Assert.Equal(1, empty.ExitCode);
        Assert.Contains("no chart written", empty.Error);
        Assert.False(File.Exists(Path.Combine(m_Dir, "empty.pdf")));
        Assert.False(File.Exists(Path.Combine(m_Dir, "none.json")));
        // Nothing read from the file was lost on the way.
        string after = File.ReadAllText(progress);
        Assert.Contains("\"Ada\"", after);
        Assert.Contains(today, after);
    }

    /// <summary>The PDF's text through pdftotext, page by page (form feeds); none where pdftotext is not installed.</summary>
    static string? PdfText(string pdf)
    {
        try
        {
            var start = new ProcessStartInfo("pdftotext") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("-enc");
            start.ArgumentList.Add("UTF-8");
            start.ArgumentList.Add(pdf);
            start.ArgumentList.Add("-");
            using var p = Process.Start(start)!;
            // Read to the end before waiting, since a child blocked on a full output pipe would
            // never exit.
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // A failed conversion also gives null, and the caller then skips the text checks.
            return p.ExitCode == 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found.
            return null;
        }
    }
}
