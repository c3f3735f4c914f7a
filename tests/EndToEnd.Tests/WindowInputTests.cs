using System.Diagnostics;
using FoamyFriends.EndToEnd.Tests.Support;
using FoamyFriends.Platform.Raylib;
using Xunit.Abstractions;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>Real X input (sent with xdotool) arrives in the host's input state.</summary>
public class WindowInputTests
{
    readonly ITestOutputHelper m_Output;

    public WindowInputTests(ITestOutputHelper output) => m_Output = output;

    static string? Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using var p = Process.Start(start)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    [SkippableFact]
    public void Mouse_buttons_and_keys_reach_the_input_state()
    {
        Display.Require(m_Output);
        bool required = Environment.GetEnvironmentVariable("FOAMY_REQUIRE_DISPLAY") == "1";
        if (Xdotool("version") == null)
        {
            Assert.False(required, "xdotool is missing (.ci/run installs it)");
            Skip.If(true, "xdotool is not installed");
        }
        using var h = new HeadlessHost();
        var input = h.Host.Input;
        using var window = new RaylibWindow(new WindowOptions { Title = "Foamy Friends input " + Environment.ProcessId });
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                input.KeysPressed.Clear();
                window.ReadInput(input, userInput: true);
                window.Present(h.Host);
                if (input.KeysPressed.Count > 0)
                {
                    m_Keys.AddRange(input.KeysPressed);
                }
            }
        }
        Frames(3);
        string? id = Xdotool("search", "--name", "Foamy Friends input " + Environment.ProcessId);
        Assert.False(string.IsNullOrEmpty(id), "the window was not found by its title");
        id = id!.Split('\n')[0];

        Xdotool("mousemove", "--window", id, "200", "150");
        Frames(3);
        Assert.Equal(new Vector2(200, 150), input.Pointers.Single(p => p.Id == 0).Position);
        Assert.False(input.Pointers.Single(p => p.Id == 0).Down);

        Xdotool("mousedown", "1");
        Frames(3);
        Assert.True(input.Pointers.Single(p => p.Id == 0).Down);
        Xdotool("mouseup", "1");
        Frames(3);
        Assert.False(input.Pointers.Single(p => p.Id == 0).Down);

        Xdotool("key", "--window", id, "space");
        Frames(3);
        Assert.Contains("space", m_Keys);
        Assert.Equal((1024, 768), (input.WindowWidth, input.WindowHeight));
        m_Output.WriteLine("focused: " + input.HasFocus);
    }

    readonly List<string> m_Keys = new();
}
