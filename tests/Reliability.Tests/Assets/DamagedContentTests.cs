using System.Text.Json;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Assets;

/// <summary>The shipped program with files of its content folder removed or broken.</summary>
public sealed class DamagedContentTests : IDisposable
{
    readonly AppCopy m_App = new();

    public void Dispose() => m_App.Dispose();

    [Fact]
    public void Each_missing_or_broken_file_is_named_in_one_warning_and_the_game_plays_on()
    {
        string missingPicture = m_App.Content(Path.Combine("art", "menu", "background.svg"));
        string brokenPicture = m_App.Content(Path.Combine("art", "ui", "button_play_auto.svg"));
        var voices = Directory.GetFiles(m_App.Content(Path.Combine("sound", "voices", "en")), "*.wav").Order(StringComparer.Ordinal).ToArray();
        string truncatedVoice = voices[0];
        string garbageVoice = voices[1];
        File.Delete(missingPicture);
        File.WriteAllText(brokenPicture, "<svg xmlns=\"http://www.w3.org/2000/svg\"><path d=\"M 0 0 L");
        File.WriteAllBytes(truncatedVoice, File.ReadAllBytes(truncatedVoice)[..30]);
        File.WriteAllBytes(garbageVoice, [0x52, 0x49, 0x46, 0x46, 1, 2, 3, 4, 0x57, 0x41, 0x56, 0x45, 9, 9, 9]);

        var run = m_App.Run(["--headless", "--seed", "4", "--script", "-"],
            stdin: "wait 2\ntap @**/PlayAutoButton\nwait 3\ndump -\n");

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var file in new[] { missingPicture, brokenPicture, truncatedVoice, garbageVoice })
        {
            Assert.Single(lines, l => l.Contains(file, StringComparison.Ordinal));
        }
        Assert.Equal(4, lines.Length);
        var dump = JsonDocument.Parse(run.Output).RootElement;
        Assert.Contains("scene_Bathroom", dump.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.DoesNotContain(dump.GetProperty("log").EnumerateArray(), l => l.GetProperty("level").GetString() == "error");
    }
}
