/*
 * Opens a real raylib window inside the test process and sends it mouse and key events with the
 * external xdotool program. Each step sends one event and then calls the local Frames, which reads
 * input into the HeadlessHost's input state and draws until the expected change shows or the
 * frames run out. The assertions then look at that state, or at m_Keys for key presses. The steps
 * build on each other: the window must be found by its title first, and the pointer must lie over
 * it before a button is pressed.
 */
using System.Diagnostics;
using FoamyFriends.EndToEnd.Tests.Support;
using FoamyFriends.Platform.Raylib;
using Xunit.Abstractions;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>Real X input (sent with xdotool) arrives in the host's input state.</summary>
[Collection(WindowCollection.Name)]
public class WindowInputTests : IClassFixture<DisplayNotice<WindowInputTests>>
{
    readonly ITestOutputHelper m_Output;

    public WindowInputTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>
    /// Gives the trimmed output, or null when xdotool exits with an error or cannot be started; a
    /// missing program surfaces as Win32Exception.
    /// </summary>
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
    public void MouseButtonsAndKeysReachTheInputState()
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
        // The process id in the title lets the search below tell this window from one opened by
        // another run on the same display.
        using var window = RaylibWindow.Open(new WindowOptions { Title = "Foamy Friends input " + Environment.ProcessId }, out string why) ?? throw new InvalidOperationException(why);
        // X events arrive a little later than xdotool returns: run frames until they have (at most a second).
        void Frames(int n, Func<bool>? until = null)
        {
            // Runs at least n frames, then goes on while the condition is unmet, up to 60 in all.
            // Frames(1, ...) thus draws one frame even if the condition already holds, and
            // Frames(3) draws exactly three.
            for (int i = 0; i < n || (until != null && !until() && i < 60); i++)
            {
                // Emptied before each read, so whatever it holds afterwards arrived in this frame
                // and is added to m_Keys once.
                input.KeysPressed.Clear();
                window.ReadInput(input, userInput: true);
                window.Present(h.Host);
                if (input.KeysPressed.Count > 0)
                {
                    m_Keys.AddRange(input.KeysPressed);
                }
            }
        }
        PointerState Mouse() => input.Pointers.Single(p => p.Id == 0);
        Frames(3);
        string? id = Xdotool("search", "--name", "Foamy Friends input " + Environment.ProcessId);
        Assert.False(string.IsNullOrEmpty(id), "the window was not found by its title");
        // The search prints one id per line and may find several; the first is used.
        id = id!.Split('\n')[0];

        Xdotool("mousemove", "--window", id, "200", "150");
        Frames(1, () => Mouse().Position == new Vector2(200, 150));
        Assert.Equal(new Vector2(200, 150), Mouse().Position);
        Assert.False(Mouse().Down);

        // No window is named here: the press lands wherever the pointer is, which the mousemove
        // above has put inside this window.
        Xdotool("mousedown", "1");
        Frames(1, () => Mouse().Down);
        Assert.True(Mouse().Down);
        Xdotool("mouseup", "1");
        Frames(1, () => !Mouse().Down);
        Assert.False(Mouse().Down);

        Xdotool("key", "--window", id, "space");
        Frames(1, () => m_Keys.Contains("space"));
        Assert.Contains("space", m_Keys);
        Assert.Equal((1024, 768), (input.WindowWidth, input.WindowHeight));

        // F11 (pressed and released between two frames) toggles fullscreen and back.
        Xdotool("key", "--window", id, "F11");
        // Fullscreen is recognised by the width leaving 1024, so the check depends on a display
        // whose width is not 1024.
        Frames(1, () => input.WindowWidth != 1024);
        Assert.NotEqual(1024, input.WindowWidth);
        Xdotool("key", "--window", id, "F11");
        Frames(1, () => input.WindowWidth == 1024);
        Assert.Equal((1024, 768), (input.WindowWidth, input.WindowHeight));
        m_Output.WriteLine("focused: " + input.HasFocus);
    }

    /// <summary>
    /// Key presses gathered over all frames, since a press is wiped from the input state before the
    /// next frame is read.
    /// </summary>
    readonly List<string> m_Keys = new();
}
