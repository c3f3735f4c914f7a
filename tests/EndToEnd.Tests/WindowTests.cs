/*
 * Starts the built game as a child process and judges it from outside, by exit code, standard
 * output and error, JSON dumps and screenshots. Most tests hand AppProcess.Run a complete command
 * line or script and look at the result once the program has ended. The scene change test instead
 * holds a conversation through AppProcess.Start, choosing each command from the last dump. Tests
 * that open a window call Display.Require first and are skipped without a display, while the
 * headless ones and the one that expects a refusal take DISPLAY away from the child.
 */
using System.Text.Json;
using FoamyFriends.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>The real program in a real window (under Xvfb in CI).</summary>
[Collection(WindowCollection.Name)]
public class WindowTests : IClassFixture<DisplayNotice<WindowTests>>
{
    readonly ITestOutputHelper m_Output;

    public WindowTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>
    /// The process id keeps test runs side by side from overwriting each other's files.
    /// </summary>
    static string TempFile(string name) => Path.Combine(Path.GetTempPath(), "foamy-e2e-" + Environment.ProcessId + "-" + name);

    [SkippableFact]
    public void TheWindowShowsTheFirstSceneInAScreenshot()
    {
        Display.Require(m_Output);
        string png = TempFile("smoke.png");
        // A picture left over under the same name could otherwise pass for this run's output.
        File.Delete(png);

        var run = AppProcess.Run(["--frames", "60", "--screenshot", png, "--seed", "1"]);

        Assert.True(run.ExitCode == 0, run.Error);
        var picture = PngPicture.Load(png);
        Assert.Equal((1024, 768), (picture.Width, picture.Height));
        // Something besides the background: the first scene's picture.
        int drawn = picture.CountDifferentFrom(picture.At(0, 0));
        // The top left pixel stands for the background; a blank window would give a count of 0.
        Assert.True(drawn > 500, "only " + drawn + " pixels differ from the background");
    }

    [SkippableFact]
    public void AScriptRunsInTheRealWindowToo()
    {
        Display.Require(m_Output);
        string script = TempFile("window.script");
        string png = TempFile("window.png");
        File.Delete(png);
        File.WriteAllText(script, "wait 0.2\ntap 512 384\nkey space\nwait 0.1\nscreenshot " + png + "\ndump -\n");

        var run = AppProcess.Run(["--script", script, "--size", "800x600"]);

        Assert.True(run.ExitCode == 0, run.Error);
        // The script dumps once, so the whole of standard output has to parse as a single JSON
        // document.
        var dump = JsonDocument.Parse(run.Output.Trim()).RootElement;
        Assert.Equal(800, dump.GetProperty("windowWidth").GetInt32());
        // The two waits of 0.2 and 0.1 seconds come before the dump and add up to the 0.3 expected
        // here.
        Assert.True(dump.GetProperty("time").GetDouble() >= 0.3);
        Assert.Equal((800, 600), (PngPicture.Load(png).Width, PngPicture.Load(png).Height));
    }

    /// <summary>
    /// Reads the opacity of the loading screen's background from a dump. A missing overlay throws
    /// instead of yielding 0, which would look like a finished fade-out.
    /// </summary>
    static float OverlayAlpha(JsonElement dump)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("path").GetString() == "GameRoot/LoadingScreen/Background")
            {
                foreach (var c in o.GetProperty("components").EnumerateArray())
                {
                    if (c.GetProperty("type").GetString() == "Image")
                    {
                        return c.GetProperty("fields").GetProperty("Color").GetProperty("a").GetSingle();
                    }
                }
            }
        }
        throw new Xunit.Sdk.XunitException("no overlay in the dump");
    }

    /// <summary>
    /// A path that is absent from the dump counts as not active, the same as an object that is
    /// switched off.
    /// </summary>
    static bool Active(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Any(o => o.GetProperty("path").GetString() == path && o.GetProperty("activeInHierarchy").GetBoolean());

    [SkippableFact]
    public void In_the_window_the_new_scene_is_covered_from_its_first_frame_and_the_cover_holds_taps_back()
    {
        Display.Require(m_Output);
        using var game = AppProcess.Start(["--seed", "2"]);
        var input = game.StandardInput;
        // Without it a command could stay in the writer's buffer while Dump waits for the answer,
        // and both sides would wait forever.
        input.AutoFlush = true;
        JsonElement Dump()
        {
            // One command, one line back: the blocking read keeps the test in step with the game.
            // A null line means the game closed its output.
            input.WriteLine("dump -");
            string? line = game.StandardOutput.ReadLine();
            Assert.True(line != null, "the game ended before answering");
            return JsonDocument.Parse(line!).RootElement;
        }
        static bool InBathroom(JsonElement d) => d.GetProperty("scenes").EnumerateArray().Any(n => n.GetString() == "scene_Bathroom");

        input.WriteLine("wait 3");
        input.WriteLine("tap @**/PlayFreeButton");
        // Frame by frame until the bathroom's first frame; the tap goes in right then, while
        // the overlay still fades out, however slowly this machine draws.
        JsonElement first = default;
        // Each round asks for a wait far shorter than a frame and then looks again. The limit of
        // 600 rounds ends the test if the scene never changes.
        for (int frame = 0; frame < 600; frame++)
        {
            input.WriteLine("wait 0.001");
            first = Dump();
            if (InBathroom(first))
            {
                break;
            }
        }
        Assert.True(InBathroom(first), "the bathroom never came");
        // The first dump shows that the scene arrived covered; this one shows that the cover was
        // still up just before the tap, without which the tap would prove nothing.
        var beforeTap = Dump();
        input.WriteLine("tap @**/CharacterSelection/Characters/Slot_Tammo");
        input.WriteLine("wait 1");
        var after = Dump();
        // Standard output has to be read up to here, and the quit sent, before waiting for the
        // exit below.
        input.WriteLine("quit");
        input.Close();
        Assert.True(game.WaitForExit(60_000), "the game did not quit");

        m_Output.WriteLine("overlay on the bathroom's first frame: " + OverlayAlpha(first) + "; before the tap: " + OverlayAlpha(beforeTap));
        // Exactly 1 is checked frame by frame headless; a window frame's real delta may already
        // have begun the fade-out in that frame, but the scene is never seen uncovered.
        Assert.InRange(OverlayAlpha(first), 0.95f, 1f);
        Assert.True(OverlayAlpha(beforeTap) > 0f, "the overlay had gone before the tap");
        // The selection is still open and the feeding has not begun, so the tap on the character
        // did not get through the overlay.
        Assert.True(Active(after, "CharacterSelection"));
        Assert.False(Active(after, "Feeding"));
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>
    /// Needs no display and is never skipped: the null values make AppProcess remove both variables
    /// from the child's environment, even where the machine has a display.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheProgramExits2WithOneClearLine()
    {
        var run = AppProcess.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
        Assert.DoesNotContain("Exception", run.Error);
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void AHeadlessScriptNeedsNoDisplay()
    {
        string script = TempFile("headless.script");
        string png = TempFile("headless.png");
        File.Delete(png);
        File.WriteAllText(script, "wait 0.5\ntap 512 384\ndump -\nscreenshot " + png + "\n");

        var run = AppProcess.Run(["--headless", "--script", script, "--seed", "3", "--size", "800x600"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.Error);
        var dump = JsonDocument.Parse(run.Output.Trim()).RootElement;
        // Headless time runs at 60 frames a second: the wait of 0.5 seconds takes 30 frames, and
        // the tap accounts for the other 2.
        Assert.Equal(32, dump.GetProperty("frame").GetInt32());
        var picture = PngPicture.Load(png);
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        Assert.True(picture.CountDifferentFrom(picture.At(0, 0)) > 500, "the headless screenshot shows the scene");
    }

    [Fact]
    public void CommandsFromStandardInputRunAsTheyArrive()
    {
        var run = AppProcess.Run(["--headless", "--script", "-"], new Dictionary<string, string?> { ["DISPLAY"] = null }, stdin: "wait 0.1\ndump -\nwait 0.1\ndump -\n");

        Assert.True(run.ExitCode == 0, run.Error);
        var dumps = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, dumps.Length);
        // A wait of 0.1 seconds is 6 frames. The second dump stands at 12, so dumping uses up no
        // frame of its own.
        Assert.Equal(6, JsonDocument.Parse(dumps[0]).RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(12, JsonDocument.Parse(dumps[1]).RootElement.GetProperty("frame").GetInt32());
    }
}
