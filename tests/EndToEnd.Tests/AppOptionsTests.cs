/*
 * Checks how the program reads its command line and what it does with the result. AppOptions.Parse
 * is tested directly, returning null and an error text for bad input, and Program.Main is run once
 * to see the exit code and usage text. The remaining tests pass options to GameSetup.Prepare on a
 * headless host, to try the selectors printed in the usage text and to count language warnings.
 */
using FoamyFriends.App;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests;

public class AppOptionsTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size 800")]
    [InlineData("--size 10x10")]
    [InlineData("--size axb")]
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--seed x")]
    [InlineData("--script")]
    [InlineData("--lang")]
    [InlineData("--audio-out")]
    [InlineData("--audio-out mix.mp3")]
    [InlineData("game.exe")]
    [InlineData("--progress")]
    [InlineData("--profile")]
    [InlineData("--profile=")]
    [InlineData("--export-chart chart.png")]
    public void BadCommandLinesAreRefused(string line)
    {
        // Splitting at spaces turns "--size 800" into an option and its value, while "--profile="
        // stays one argument with an empty value. Each case must give null together with a
        // message.
        Assert.Null(AppOptions.Parse(line.Split(' '), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void OptionsAreReadInBothSpellings()
    {
        // Mixes "--name value" with "--name=value". Here "-3" must be read as the seed and "-" as
        // the script path, though both begin like options.
        var o = AppOptions.Parse(["--size", "1280x720", "--frames=5", "--seed", "-3", "--lang", "de", "--headless", "--script", "-", "--fullscreen"], out _)!;

        Assert.Equal((1280, 720, 5, -3, "de", "-"), (o.Width, o.Height, o.Frames, o.Seed, o.Language, o.ScriptPath));
        Assert.True(o.Headless && o.Fullscreen);

        // A profile may contain a space, and the chart's extension is matched without regard to
        // case: "week.PDF" passes where "chart.png" is refused above.
        var family = AppOptions.Parse(["--progress", "/tmp/p.json", "--profile=Mia Sophie", "--export-chart", "week.PDF"], out _)!;
        Assert.Equal(("/tmp/p.json", "Mia Sophie", "week.PDF"), (family.ProgressPath, family.Profile, family.ExportChartPath));
    }

    [Fact]
    public void UnknownOptionsPrintTheUsageAndExit2()
    {
        var err = new StringWriter();
        // Console.Error belongs to the whole process, so the old writer is kept and put back in
        // the finally block; otherwise later tests would write into this one.
        var previous = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--nope"]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("unknown option --nope", err.ToString());
        Assert.Contains("Selectors:", err.ToString());
    }

    [Fact]
    public void TheUsageExamplesOfSelectorsFindTheMenuButtons()
    {
        var examples = System.Text.RegularExpressions.Regex.Matches(AppOptions.Usage, @"@[^\s\[]*(\[[^\]]*\])?")
            .Select(m => m.Value.TrimEnd('.'))
            .Where(v => !v.StartsWith("@GLOB", StringComparison.Ordinal))
            .ToList();
        // Without this, a reworded usage text that yields no examples would let the loop below
        // pass unrun.
        Assert.True(examples.Count >= 3, string.Join(" ", examples));

        using var h = new HeadlessHost();
        Assert.Null(GameSetup.Prepare(h.Host, new AutomationOptions { Language = "en" }));
        // Gives the menu two seconds to appear, since only active objects are matched.
        h.Advance(2f);
        foreach (var example in examples)
        {
            var selector = Selector.Parse(example, out string? error);
            Assert.True(selector != null, example + ": " + error);
            Assert.True(selector.FindFirstActive(h.Host) != null, example + " matches nothing on the menu");
        }
    }

    [Theory]
    [InlineData("de", false)]
    [InlineData("de_DE.UTF-8", false)]
    [InlineData("en", false)]
    [InlineData("xx", true)]
    [InlineData("123", true)]
    public void ALanguageTheTextsDoNotHaveIsOneWarning(string language, bool warned)
    {
        using var h = new HeadlessHost();
        // An unknown language is no failure: Prepare returns null for "xx" as well, and only the
        // warning tells the cases apart. "de_DE.UTF-8" counts as German.
        Assert.Null(GameSetup.Prepare(h.Host, new AutomationOptions { Language = language }));
        var lines = h.Warnings.Where(w => w.Contains("Language", StringComparison.Ordinal)).ToList();
        Assert.Equal(warned ? 1 : 0, lines.Count);
        if (warned)
        {
            // The warning has to quote the language as it was given.
            Assert.Contains(language, lines[0]);
        }
    }
}
