/*
 * Takes each name in the sandbox catalogue as a test case, runs it headless through a tap and a
 * drag, and checks the exit code, the loaded scene and the log.
 */
using System.Text.Json;
using FoamyFriends.App.Automation;
using FoamyFriends.Sandboxes;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>Every sandbox reachable with --sandbox builds and runs headless, through touches, without errors.</summary>
public class SandboxTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Read from the catalogue, so a newly added sandbox is tested without a change here.
        foreach (var name in SandboxCatalog.All().Keys)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ASandboxRunsHeadlessWithoutErrors(string name)
    {
        var result = AutomationRunner.RunHeadless("wait 0.5\ntap 512 384\ndrag 200 300 600 400 0.3\nwait 1\ndump -", new AutomationOptions { Sandbox = name, Seed = 1 });

        Assert.True(result.ExitCode == 0, result.ErrorOutput);
        var dump = JsonDocument.Parse(result.Output).RootElement;
        Assert.Contains("sandbox_" + name, dump.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        // Comparing the texts instead of a count makes a failure show the logged errors.
        Assert.Empty(result.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
