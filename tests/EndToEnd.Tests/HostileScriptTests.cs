using FoamyFriends.EndToEnd.Tests.Support;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>Scripts that are not what a script should be: one line, a non-zero exit, nothing read without end.</summary>
public class HostileScriptTests
{
    static readonly Dictionary<string, string?> s_NoDisplay = new() { ["DISPLAY"] = null };

    [Theory]
    [InlineData("/dev/zero", "it is a device")]
    [InlineData("/", "it is a folder")]
    [InlineData("/no/such/script", "No such file")]
    public void AScriptFileThatIsNoFileIsRefusedBeforeStart(string path, string why)
    {
        // Read whole before, /dev/zero ended in "Out of memory." after seconds.
        var run = AppProcess.Run(["--headless", "--script", path], s_NoDisplay);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(why, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ALineWithoutEndOnStandardInputStopsTheRunAtItsCap()
    {
        var run = AppProcess.Run(["--headless", "--script", "-"], s_NoDisplay, stdin: "wait 0.1\n" + new string('x', 200_000) + "\ndump -\n");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("line 2: longer than 65536 characters", run.Error.Trim());
        Assert.Equal("", run.Output);
    }
}
