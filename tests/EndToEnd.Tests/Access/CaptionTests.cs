/*
 * Checks the captions shown for spoken lines, end to end and in the table behind them. Run plays a
 * headless script that chooses a friend and dumps the state twice, and the tests read the
 * CaptionPresenter's fields and the list of played sounds from that JSON. The last test skips the
 * game and feeds CaptionTable small text files of its own.
 */
using System.Text.Json;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests.Access;

/// <summary>The words of the voice lines, shown while the line plays, in the game's language.</summary>
public class CaptionTests
{
    // The friend says its name when chosen; the caption holds it while the line plays.
    const string ChooseWembo = "wait 3\ntap @**/PlayFreeButton\nwait 2.5\ntap @**/CharacterSelection/Characters/Slot_Wembo\nwait 0.2\ndump -\nwait 8\ndump -";

    /// <summary>
    /// The script dumps 0.2 seconds after the tap and again 8 seconds later, giving Caption and
    /// Later; Played comes from the first dump. The fixed seed keeps runs alike. With null settings
    /// no file is written and the path stays null.
    /// </summary>
    static (JsonElement Caption, JsonElement Later, string[] Played) Run(string language, string? settings = null)
    {
        string? path = null;
        if (settings != null)
        {
            path = Path.Combine(Path.GetTempPath(), "ff_captions_" + Guid.NewGuid().ToString("N") + ".json");
            File.WriteAllText(path, settings);
        }
        var result = AutomationRunner.RunHeadless(ChooseWembo, new AutomationOptions { Seed = 3, Language = language, SettingsPath = path });
        Assert.Equal(0, result.ExitCode);
        // Each dump is one line of JSON, so splitting the output by line gives the dumps in script
        // order.
        var dumps = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var played = dumps[0].GetProperty("audio").GetProperty("playedOnce").EnumerateArray().Select(e => e.GetString()!).ToArray();
        return (Presenter(dumps[0]), Presenter(dumps[1]), played);
    }

    /// <summary>
    /// Single makes this throw unless the scene holds exactly one presenter, so a missing or
    /// doubled one fails the test at once.
    /// </summary>
    static JsonElement Presenter(JsonElement dump) => dump.GetProperty("objects").EnumerateArray()
        .SelectMany(o => o.GetProperty("components").EnumerateArray())
        .Single(c => c.GetProperty("type").GetString() == nameof(CaptionPresenter)).GetProperty("fields");

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("it")]
    [InlineData("nl")]
    [InlineData("pt")]
    [InlineData("pl")]
    public void TheCaptionHoldsTheFriendsNameWhileItsNameLinePlays(string language)
    {
        var (caption, later, played) = Run(language);
        Assert.Contains(played, p => p.StartsWith("NameWembo-", StringComparison.Ordinal));
        Assert.Contains("Wembo", caption.GetProperty("Text").GetString(), StringComparison.Ordinal);
        Assert.Equal("Wembo", caption.GetProperty("Speaker").GetString());
        // Gone again once the line and a moment to read it are over.
        Assert.Equal("", later.GetProperty("Text").GetString());
    }

    [Fact]
    public void WithCaptionsSwitchedOffNothingIsShown()
    {
        var (caption, _, played) = Run("en", "{\"settings_captions\": 0}");
        // Shows that the voice line did play, so the empty caption below comes from the setting
        // and not from a tap that missed.
        Assert.Contains(played, p => p.StartsWith("NameWembo-", StringComparison.Ordinal));
        Assert.Equal("", caption.GetProperty("Text").GetString());
    }

    [Fact]
    public void ALineALanguageLacksIsCaptionedInEnglishAndWrittenAsTheNameIsSpelled()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ff_lines_" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Fields are key, speaker and text, with an optional fourth. NamePirla-1 has a sound
        // spelling, "Peerla!", and a written form, "Pirla!".
        File.WriteAllText(Path.Combine(dir, "en.txt"), "@engine festival x\nNamePirla-1|Pirla|Peerla!|Pirla!\nFeedPirla-1|Pirla|Yummy!\n");
        File.WriteAllText(Path.Combine(dir, "de.txt"), "# German\nFeedPirla-1|Pirla|Lecker!\nbroken line\n");
        var table = new CaptionTable(dir);

        // German has no such key, so the English line is used, and its fourth field wins over the
        // third.
        Assert.True(table.TryGet("NamePirla-1", "de", out var name));
        Assert.Equal(new CaptionTable.Line("Pirla", "Pirla!"), name);
        // A key that both files hold comes from the language asked for, not from English.
        Assert.True(table.TryGet("FeedPirla-1", "de", out var feed));
        Assert.Equal("Lecker!", feed.Text);
        // A line without separators is left out of the table and does not stop the lines around it
        // from loading.
        Assert.False(table.TryGet("broken line", "de", out _));
        Directory.Delete(dir, recursive: true);
    }
}
