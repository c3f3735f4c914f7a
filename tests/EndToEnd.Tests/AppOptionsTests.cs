using FoamyFriends.App;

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
    public void Bad_command_lines_are_refused(string line)
    {
        Assert.Null(AppOptions.Parse(line.Split(' '), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Options_are_read_in_both_spellings()
    {
        var o = AppOptions.Parse(["--size", "1280x720", "--frames=5", "--seed", "-3", "--lang", "de", "--headless", "--script", "-", "--fullscreen"], out _)!;

        Assert.Equal((1280, 720, 5, -3, "de", "-"), (o.Width, o.Height, o.Frames, o.Seed, o.Language, o.ScriptPath));
        Assert.True(o.Headless && o.Fullscreen);

        var family = AppOptions.Parse(["--progress", "/tmp/p.json", "--profile=Mia Sophie", "--export-chart", "week.PDF"], out _)!;
        Assert.Equal(("/tmp/p.json", "Mia Sophie", "week.PDF"), (family.ProgressPath, family.Profile, family.ExportChartPath));
    }

    [Fact]
    public void Unknown_options_print_the_usage_and_exit_2()
    {
        var err = new StringWriter();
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
}
