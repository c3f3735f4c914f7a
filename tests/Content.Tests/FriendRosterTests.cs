/*
 * Compares the friend roster with what lies outside the code: the art, the recorded voices and the
 * voice script. One test runs per enum value and follows the names and paths in that friend's row
 * to files below ContentPaths.Root. Another finds the repository root and compares the voice
 * numbers in the rows with the table in make_voices.sh. The last checks that no two friends share
 * a place on the menu or the selection. A new friend therefore needs its row, its files and its
 * line in the script together.
 */
namespace FoamyFriends.Content.Tests;

/// <summary>Every friend has its row, and every file its row and its name lead to exists.</summary>
public class FriendRosterTests
{
    public static TheoryData<enumCharacters> Friends()
    {
        var data = new TheoryData<enumCharacters>();
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            data.Add(character);
        }
        return data;
    }

    static string Content(params string[] parts) => Path.Combine(new[] { ContentPaths.Root }.Concat(parts).ToArray());

    [Theory]
    [MemberData(nameof(Friends))]
    public void EveryFriendHasOneRowAndAllItsFiles(enumCharacters character)
    {
        Assert.Single(FriendRoster.Rows, r => r.Character == character);
        var row = FriendRoster.For(character);
        string name = character.ToString();

        // Missing paths are gathered and checked once at the end, so a failure lists them all.
        var missing = new List<string>();
        void Need(string path)
        {
            // A directory counts as well, because a character's art is a folder and not a single
            // file.
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                missing.Add(Path.GetRelativePath(ContentPaths.Root, path));
            }
        }
        Need(Content("art", "characters", name));
        Need(Content("art", "bathroom", "background_" + name + ".svg"));
        Need(Content("art", "progress", "avatar_" + name + ".svg"));
        // The recorded lines (English has every line, other languages fall back to it); the gargle is synthesised from the row's voice.
        foreach (var line in new[] { row.Lines.Name, row.Lines.Feed, row.Lines.ShowTeethClean, row.Lines.ShowTeethDirty, row.Lines.GargleSpit })
        {
            Assert.EndsWith(name, line.ToString(), StringComparison.Ordinal);
            Need(Content("sound", "voices", "en", line + "-1.wav"));
        }
        Assert.EndsWith(name, row.Lines.Gargle.ToString(), StringComparison.Ordinal);
        // Foods and pastes carry their path below the art folder, while brushes are bare names and
        // get "brushes/" in front; none has the extension.
        foreach (var art in row.Foods.Select(f => f.Art).Concat(row.Brushes.Select(b => "brushes/" + b)).Concat(row.Pastes.Select(p => p.Art)))
        {
            Need(Content("art", art + ".svg"));
        }
        Assert.Empty(missing);

        Assert.Single(row.Foods, f => f.Special);
        Assert.NotEmpty(row.Brushes);
        Assert.NotEmpty(row.Pastes);
        Assert.InRange(row.Voice.PitchHz, 50f, 1000f);
        // The colour is the one its art is drawn in.
        string hex = string.Concat(new[] { row.Colour.R, row.Colour.G, row.Colour.B }.Select(c => ((int)MathF.Round(c * 255f)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Contains(Directory.GetFiles(Content("art", "characters", name), "*.svg"), f => File.ReadAllText(f).Contains("#" + hex, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TheVoiceScriptShapesEveryFriendAsItsRowSays()
    {
        // Climbs from the test's output folder to the one holding the solution file; dir ends as
        // null if there is none.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "FoamyFriends.sln")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        // Keeps the script lines that split into four fields at '|' and start with a character;
        // the shell code around them drops out. A friend listed twice makes ToDictionary throw.
        var table = File.ReadAllLines(Path.Combine(dir.FullName, "tools", "sound", "make_voices.sh"))
            .Select(l => l.Split('|'))
            .Where(f => f.Length == 4 && Enum.TryParse<enumCharacters>(f[0], out _))
            .ToDictionary(f => Enum.Parse<enumCharacters>(f[0]));
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var row in FriendRoster.Rows)
        {
            Assert.True(table.TryGetValue(row.Character, out var f), "make_voices.sh has no shape for " + row.Character);
            Assert.Equal((row.Voice.SpeechCents, row.Voice.Formant, row.Voice.Rate), (int.Parse(f[1], inv), float.Parse(f[2], inv), float.Parse(f[3], inv)));
        }
    }

    [Fact]
    public void FriendsStandApartOnTheMenuAndTheSelection()
    {
        var rows = FriendRoster.Rows;
        Assert.Equal(rows.Count, rows.Select(r => r.SelectionSlot).Distinct().Count());
        // The slot is held against the bounds of SlotX; the menu spots are only compared with each
        // other.
        Assert.All(rows, r => Assert.InRange(r.SelectionSlot, 0, Bathroom.BathroomLayout.SlotX.Length - 1));
        Assert.Equal(rows.Count, rows.Select(r => r.MenuSpot).Distinct().Count());
    }
}
