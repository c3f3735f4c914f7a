/*
 * Runs short scripts through the headless runner and checks the exit code, the error text and the
 * JSON that "dump -" writes. Most runs share s_Options, which registers a tiny scene whose Target
 * object carries a PointerProbe. The probe turns each frame's input into counters, the dump shows
 * these as component fields, and Probe picks them out for the asserts. The order in which
 * components are added to Target matters, because the tests read them by index.
 */
using System.Text.Json;
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>Scripts run headless in this process on a small scene of their own.</summary>
public class HeadlessScriptTests
{
    /// <summary>Counts what the pointer does, frame by frame, as the game would see it.</summary>
    sealed class PointerProbe : Component
    {
        int m_Presses;
        int m_Releases;
        int m_Moves;
        int m_DownFrames;
        Vector2 m_LastPress;
        bool m_WasDown;
        Vector2 m_Last;
        public int Keys { get; private set; }
        /// <summary>
        /// Starts true, so a dump that shows false proves that the focus change arrived.
        /// </summary>
        public bool Focused { get; private set; } = true;

        protected override void OnFrame()
        {
            var input = GameHost.Current.Input;
            Keys += input.KeysPressed.Count;
            bool down = false;
            foreach (var p in input.Pointers)
            {
                // Only pointer 0 is counted; other pointers change neither the counters nor the
                // down state.
                if (p.Id != 0)
                {
                    continue;
                }
                down = p.Down;
                // A move needs the pointer down in the previous frame too, so the jump to the
                // place of a new press counts as a press and not as a move.
                if (p.Down && m_WasDown && p.Position != m_Last)
                {
                    m_Moves++;
                }
                if (p.Down && !m_WasDown)
                {
                    m_Presses++;
                    m_LastPress = p.Position;
                }
                // Kept while the pointer is up as well, so the comparison is with the previous
                // frame's position.
                m_Last = p.Position;
            }
            // Since down starts as false in each frame, a pointer that vanishes from the list
            // while pressed also counts as released.
            if (!down && m_WasDown)
            {
                m_Releases++;
            }
            if (down)
            {
                m_DownFrames++;
            }
            m_WasDown = down;
        }

        protected override void OnFocusChanged(bool hasFocus) => Focused = hasFocus;
    }

    /// <summary>
    /// Shared by the tests; the seed and the scene stay the same, so only the script changes what a
    /// run does.
    /// </summary>
    static readonly AutomationOptions s_Options = new()
    {
        Seed = 7,
        FirstScene = "probe",
        Install = host => Scenes.Register("probe", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var target = new SceneObject("Target");
            // Off the centre on both axes, so a swapped or unflipped axis would show: x 2 lands at
            // pixel 665.6, y 1 at 307.2, above the middle because screen y grows downwards.
            target.Transform.Position = new Vector3(2, 1, 0);
            // Must be added before the renderer: Probe reads components[0] and the dump test
            // expects the renderer at components[1].
            target.AddComponent<PointerProbe>();
            var material = new Material("Foam");
            material.SetFloat("_Amount", 0.25f);
            target.AddComponent<SpriteRenderer>().SharedMaterial = material;
            // Inactive, yet still listed in the dump; a tap on it has to fail like one on a
            // missing object.
            new SceneObject("Hidden").SetActive(false);
            Log.Info("probe ready");
            host.Settings.SetInt("Volume", 3);
        }),
    };

    static JsonElement Probe(JsonElement dump)
    {
        foreach (var o in dump.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("path").GetString() == "Target")
            {
                return o.GetProperty("components")[0].GetProperty("fields");
            }
        }
        throw new InvalidOperationException("no Target in the dump");
    }

    static JsonElement RunAndDump(string script)
    {
        // The whole output is parsed as one JSON document, so the script passed in must not dump
        // anything itself.
        var result = AutomationRunner.RunHeadless(script + "\ndump -\n", s_Options);
        Assert.True(result.ExitCode == 0, result.ErrorOutput);
        // The document is not disposed, because the returned element reads from its memory and
        // would throw afterwards.
        return JsonDocument.Parse(result.Output).RootElement;
    }

    [Fact]
    public void ATappedSelectorPressesOnceAtTheObjectsScreenCentre()
    {
        var dump = RunAndDump("wait 0.1\ntap @**/Target");
        var probe = Probe(dump);

        Assert.Equal(1, probe.GetProperty("m_Presses").GetInt32());
        Assert.Equal(1, probe.GetProperty("m_Releases").GetInt32());
        Assert.Equal(1, probe.GetProperty("m_DownFrames").GetInt32());
        // 4:3 window, half height 5: 76.8 px per unit from the centre (512, 384).
        Assert.Equal(512 + 2 * 76.8, probe.GetProperty("m_LastPress").GetProperty("x").GetDouble(), 3);
        Assert.Equal(384 - 76.8, probe.GetProperty("m_LastPress").GetProperty("y").GetDouble(), 3);
        // wait 0.1 is 6 frames, the tap two more.
        Assert.Equal(8, dump.GetProperty("frame").GetInt32());
    }

    /// <summary>
    /// The numbers are moves, presses and releases. Two moves in a row with no wait still count as
    /// 2, so the second does not swallow the first. A drag of 0.1 seconds gives 6 moves at 60
    /// frames a second, and up or move without a press gives nothing.
    /// </summary>
    [Theory]
    [InlineData("down 10 10\nmove 20 20\nwait 0.02\nmove 30 30\nwait 0.02\nup", 2, 1, 1)]
    [InlineData("down 10 10\nup", 0, 1, 1)]
    [InlineData("down 10 10\nup\ndown 10 10\nup", 0, 2, 2)]
    [InlineData("down 10 10\nmove 20 20\nmove 30 30\nup", 2, 1, 1)]
    [InlineData("drag 0 0 100 0 0.1", 6, 1, 1)]
    [InlineData("hold 5 5 0.5", 0, 1, 1)]
    [InlineData("up\nmove 5 5", 0, 0, 0)]
    public void PointerCommandsGiveTheFramesAFingerWould(string script, int moves, int presses, int releases)
    {
        // The added wait runs further frames after the last command, so that a closing up is seen
        // by the probe before the dump.
        var probe = Probe(RunAndDump(script + "\nwait 0.05"));

        Assert.Equal(moves, probe.GetProperty("m_Moves").GetInt32());
        Assert.Equal(presses, probe.GetProperty("m_Presses").GetInt32());
        Assert.Equal(releases, probe.GetProperty("m_Releases").GetInt32());
    }

    [Fact]
    public void KeysAndFocusReachTheGameAtTheNextFrame()
    {
        // Keys sums over all frames, so the result is 2 whether both keys arrive in one frame or
        // in two.
        var lost = Probe(RunAndDump("key space\nkey enter\nfocus lost\nwait 0.02"));
        Assert.Equal(2, lost.GetProperty("Keys").GetInt32());
        Assert.False(lost.GetProperty("Focused").GetBoolean());

        // No wait means no frame before the dump, so the probe still has its starting value.
        var notYet = Probe(RunAndDump("focus lost"));
        Assert.True(notYet.GetProperty("Focused").GetBoolean());
    }

    [Fact]
    public void TheDumpHoldsScenesObjectsMaterialsSettingsAudioAndLog()
    {
        var dump = RunAndDump("wait 0.5");

        Assert.Equal(0.5, dump.GetProperty("time").GetDouble(), 3);
        Assert.Contains("probe", dump.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        var hidden = dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Hidden");
        Assert.False(hidden.GetProperty("activeSelf").GetBoolean());
        var target = dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Target");
        Assert.Equal(2, target.GetProperty("position").GetProperty("x").GetDouble());
        var renderer = target.GetProperty("components")[1];
        Assert.Equal("SpriteRenderer", renderer.GetProperty("type").GetString());
        Assert.Equal("Foam", renderer.GetProperty("fields").GetProperty("SharedMaterial").GetString());
        // Comparing with == works here because 0.25 has an exact binary form, both as float and as
        // double.
        Assert.Contains(dump.GetProperty("materials").EnumerateArray(), m => m.GetProperty("name").GetString() == "Foam"
            && m.GetProperty("floats").GetProperty("_Amount").GetDouble() == 0.25);
        Assert.Equal(3, dump.GetProperty("settings").GetProperty("Volume").GetInt32());
        Assert.Equal(JsonValueKind.Array, dump.GetProperty("audio").GetProperty("sources").ValueKind);
        Assert.Contains(dump.GetProperty("log").EnumerateArray(), l => l.GetProperty("text").GetString() == "probe ready"
            && l.GetProperty("level").GetString() == "info");
    }

    [Theory]
    [InlineData("tap @**/Nowhere", "no active object matches @**/Nowhere")]
    [InlineData("tap @Hidden", "no active object matches @Hidden")]
    [InlineData("wait 1\nfly 2", "line 2: unknown command 'fly'")]
    public void ErrorsStopTheRunWithExitCode1(string script, string message)
    {
        // The dump comes after the failing command, so the empty output below proves that the run
        // stopped there.
        var result = AutomationRunner.RunHeadless(script + "\ndump -", s_Options);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.ErrorOutput);
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void AnUnknownSandboxRefusesToStart()
    {
        // Exit code 2 stands for a run that never started, unlike the 1 of a script that fails on
        // the way.
        var result = AutomationRunner.RunHeadless("dump -", new AutomationOptions { Sandbox = "no_such_thing" });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown sandbox no_such_thing", result.ErrorOutput);
    }

    [Fact]
    public void QuitEndsTheRunAndSkipsTheRest()
    {
        var result = AutomationRunner.RunHeadless("wait 0.1\nquit\ndump -", s_Options);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Output);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AudioOutRecordsTheMixAtGameTimeOrRefusesToStart(bool writable)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ff-audio-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A file where the folder should be cannot be written into.
            string blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "");
            string path = Path.Combine(writable ? dir : blocker, "run.wav");
            // Built anew because the audio path differs for each case; Install is borrowed from
            // s_Options so that the same probe scene loads.
            var result = AutomationRunner.RunHeadless("wait 2", new AutomationOptions { Seed = 7, FirstScene = "probe", Install = s_Options.Install, AudioOutPath = path });
            if (!writable)
            {
                Assert.Equal(2, result.ExitCode);
                Assert.Contains("cannot write the audio file", result.ErrorOutput);
                // The finally block still deletes the folder on this early return.
                return;
            }
            Assert.Equal(0, result.ExitCode);
            var wav = WavFile.Load(path, "run");
            Assert.NotNull(wav);
            Assert.Equal((2, AudioMixer.SampleRate), (wav.Channels, wav.SampleRate));
            // Two seconds of game time, whatever the machine's speed.
            Assert.Equal(2 * AudioMixer.SampleRate, wav.FrameCount);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
