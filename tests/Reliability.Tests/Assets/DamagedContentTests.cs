/*
 * Runs a private copy of the program with damaged content and judges it by its exit code, standard
 * output and standard error. One test damages four files at once and checks that the game still
 * reaches its scene. The other applies one kind of damage per run, with Damage returning the text
 * that the warning must contain. Both count the lines of standard error, so an unrelated line
 * there fails them too.
 */
using System.Text.Json;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Assets;

/// <summary>The shipped program with files of its content folder removed or broken.</summary>
public sealed class DamagedContentTests : IDisposable
{
    readonly AppCopy m_App = new();

    public void Dispose() => m_App.Dispose();

    [Fact]
    public void EachMissingOrBrokenFileIsNamedInOneWarningAndTheGamePlaysOn()
    {
        string missingPicture = m_App.Content(Path.Combine("art", "menu", "background.svg"));
        string brokenPicture = m_App.Content(Path.Combine("art", "ui", "button_play_auto.svg"));
        // Directory.GetFiles promises no order; the ordinal sort makes the same two voices the
        // victims on every run.
        var voices = Directory.GetFiles(m_App.Content(Path.Combine("sound", "voices", "en")), "*.wav").Order(StringComparer.Ordinal).ToArray();
        string truncatedVoice = voices[0];
        string garbageVoice = voices[1];
        File.Delete(missingPicture);
        // The text stops inside an attribute, so it is not even well-formed XML.
        File.WriteAllText(brokenPicture, "<svg xmlns=\"http://www.w3.org/2000/svg\"><path d=\"M 0 0 L");
        File.WriteAllBytes(truncatedVoice, File.ReadAllBytes(truncatedVoice)[..30]);
        File.WriteAllBytes(garbageVoice, [0x52, 0x49, 0x46, 0x46, 1, 2, 3, 4, 0x57, 0x41, 0x56, 0x45, 9, 9, 9]);

        var run = m_App.Run(["--headless", "--seed", "4", "--script", "-"],
            stdin: "wait 2\ntap @**/PlayAutoButton\nwait 3\ndump -\n");

        Assert.True(run.ExitCode == 0, run.Error);
        // The text after the last newline is an empty piece, which would otherwise count as one
        // more line.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var file in new[] { missingPicture, brokenPicture, truncatedVoice, garbageVoice })
        {
            Assert.Single(lines, l => l.Contains(file, StringComparison.Ordinal));
        }
        // The loop above only looks for the four paths; this count catches lines that name none of
        // them.
        Assert.Equal(4, lines.Length);
        // The whole of standard output is parsed as one JSON document, so anything printed beside
        // the dump breaks the test here.
        var dump = JsonDocument.Parse(run.Output).RootElement;
        Assert.Contains("scene_Bathroom", dump.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.DoesNotContain(dump.GetProperty("log").EnumerateArray(), l => l.GetProperty("level").GetString() == "error");
    }

    /// <summary>Puts the named damage in place; the text the one warning must hold.</summary>
    string Damage(string damage, Dictionary<string, string> environment)
    {
        string terms = m_App.Content(Path.Combine("localization", "terms.csv"));
        switch (damage)
        {
            case "no content folder":
                Directory.Delete(Path.Combine(m_App.Dir, "content"), recursive: true);
                // There is no single file to name: one line about the folder has to stand for
                // everything that was in it.
                return "content folder";
            case "terms.csv missing":
                File.Delete(terms);
                return terms;
            case "terms.csv garbage":
                // The bytes 0xFF and 0xFE never occur in valid UTF-8, and the three quote marks
                // leave one quotation open.
                File.WriteAllBytes(terms, [0, 1, 2, 0xFF, 0xFE, (byte)'"', 10, 13, (byte)'"', (byte)'"']);
                return terms;
            case "terms.csv a link to /dev/zero":
                // The link cannot be created while a file holds its path. Reading /dev/zero never
                // reaches an end, so a loader that reads until the end would hang or run out of
                // memory.
                File.Delete(terms);
                File.CreateSymbolicLink(terms, "/dev/zero");
                return terms;
            case "FOAMY_FONT not a font":
                // The table itself stays intact and is merely offered as a font. This case works
                // through the environment handed to the run, not through a change on disk.
                environment["FOAMY_FONT"] = terms;
                return terms;
            case "a voice line deleted":
                // File.Delete is silent about an absent file, so this name must stay in step with
                // the voice files in the content folder.
                string voice = m_App.Content(Path.Combine("sound", "voices", "en", "NameWembo-2.wav"));
                File.Delete(voice);
                return voice;
            default:
                throw new ArgumentException(damage);
        }
    }

    [Theory]
    [InlineData("no content folder")]
    [InlineData("terms.csv missing")]
    [InlineData("terms.csv garbage")]
    [InlineData("terms.csv a link to /dev/zero")]
    [InlineData("FOAMY_FONT not a font")]
    [InlineData("a voice line deleted")]
    public void OneLinePerBrokenFileAndOneForAMissingContentFolder(string damage)
    {
        var environment = new Dictionary<string, string>();
        // Must come before the run: it changes the files and may fill the environment that the
        // program starts with.
        string named = Damage(damage, environment);

        var run = m_App.Run(["--headless", "--seed", "4", "--script", "-"], stdin: "wait 2\ntap @**/PlayAutoButton\nwait 3\n", environment: environment);

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, damage + ":\n" + run.Error);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
    }
}
