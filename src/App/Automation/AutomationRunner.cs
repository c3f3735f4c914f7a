using System.Collections.Concurrent;

namespace FoamyFriends.App.Automation;

/// <summary>Settings of an in-process automation run.</summary>
public sealed class AutomationOptions
{
    public int Width { get; set; } = 1024;
    public int Height { get; set; } = 768;
    public int? Seed { get; set; }
    public string? Language { get; set; }
    /// <summary>Settings file; none keeps the settings in memory.</summary>
    public string? SettingsPath { get; set; }
    /// <summary>Progress file; none keeps the family's progress in memory.</summary>
    public string? ProgressPath { get; set; }
    /// <summary>The child brushing in this run (made when missing).</summary>
    public string? Profile { get; set; }
    public string? Sandbox { get; set; }
    /// <summary>Registers the scenes instead of the game's content (tests use a small scene of their own).</summary>
    public Action<GameHost>? Install { get; set; }
    /// <summary>The scene loaded first; the content's first scene by default.</summary>
    public string? FirstScene { get; set; }
    /// <summary>Records the sound mix to this WAV file (--audio-out) until the host is disposed.</summary>
    public string? AudioOutPath { get; set; }
}

/// <summary>The outcome of a run: its exit code, what it wrote to standard output and error, and the log.</summary>
public sealed record AutomationResult(int ExitCode, string Output, string ErrorOutput, IReadOnlyList<LogLine> Log);

/// <summary>
/// Runs script commands against a host. Input commands change the host's input, which takes
/// effect at the next frame. A pointer change that the next one would overwrite before any
/// frame saw it gets a frame of its own: <c>down</c> then <c>up</c> still presses for a frame,
/// and <c>down</c>, <c>move</c>, <c>move</c> gives a press and two drags.
/// </summary>
public sealed class AutomationRunner
{
    const int PointerId = 0;

    readonly GameHost m_Host;
    readonly IFrameDriver m_Driver;
    readonly TextWriter m_Out;
    readonly TextWriter m_Err;
    /// <summary>
    /// Last point given to Press or MoveTo. Release sends it again, because an "up" command carries
    /// no point.
    /// </summary>
    Vector2 m_Position;
    /// <summary>
    /// The host still holds the pointer. It outlives m_Down by one frame, so that the game can see
    /// the release before Frame removes the pointer.
    /// </summary>
    bool m_Present;
    bool m_Down;
    /// <summary>
    /// Set with each pointer write and cleared by Frame. While it is true, another write could hide
    /// the earlier one, so the pointer methods check it first.
    /// </summary>
    bool m_ChangeUnseen;
    /// <summary>
    /// Set once the driver reports the window closed and not reset; from then on Frame steps
    /// nothing and Execute returns 0.
    /// </summary>
    bool m_Closed;

    public AutomationRunner(GameHost host, IFrameDriver driver, TextWriter stdout, TextWriter stderr)
    {
        m_Host = host;
        m_Driver = driver;
        m_Out = stdout;
        m_Err = stderr;
    }

    /// <summary>Runs a whole script; every line is checked before the first one runs.</summary>
    public int RunScript(string script)
    {
        var commands = ScriptParser.ParseAll(script, out string? error);
        if (commands == null)
        {
            m_Err.WriteLine(error);
            return 1;
        }
        foreach (var cmd in commands)
        {
            // Null means carry on; any value, 0 included, ends the script and skips the remaining
            // commands.
            int? exit = Execute(cmd);
            if (exit.HasValue)
            {
                return exit.Value;
            }
        }
        return 0;
    }

    /// <summary>Runs commands as they arrive on <paramref name="reader"/>, keeping the window alive in between.</summary>
    public int RunStream(TextReader reader)
    {
        // Not disposed: the reader thread may still be blocked in ReadLine when the run ends.
        var lines = new BlockingCollection<string?>();
        var thread = new Thread(() =>
        {
            try
            {
                for (string? l = ReadLineBounded(reader); l != null; l = ReadLineBounded(reader))
                {
                    lines.Add(l);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The end of input ends the run.
            }
            try
            {
                lines.Add(null);
            }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
            {
                // The run ended first.
            }
        })
        { IsBackground = true, Name = "script input" };
        thread.Start();
        int number = 0;
        while (true)
        {
            string? line;
            while (!lines.TryTake(out line, 15))
            {
                if (!m_Driver.Idle(m_Host))
                {
                    lines.CompleteAdding();
                    return 0;
                }
            }
            if (line == null)
            {
                return 0;
            }
            number++;
            if (line.Length > MaxLineChars)
            {
                m_Err.WriteLine("line " + number + ": longer than " + MaxLineChars + " characters");
                lines.CompleteAdding();
                return 1;
            }
            var cmd = ScriptParser.ParseLine(line, number, out string? error);
            if (error != null)
            {
                m_Err.WriteLine(error);
                return 1;
            }
            if (cmd == null)
            {
                continue;
            }
            int? exit = Execute(cmd);
            if (exit.HasValue)
            {
                lines.CompleteAdding();
                return exit.Value;
            }
        }
    }

    /// <summary>The longest script line read from standard input; a longer one (/dev/zero, a stray binary) is cut there and fails as a bad line.</summary>
    public const int MaxLineChars = 64 * 1024;

    /// <summary>Like ReadLine, but never holds more than <see cref="MaxLineChars"/> characters of one line.</summary>
    internal static string? ReadLineBounded(TextReader reader)
    {
        var line = new System.Text.StringBuilder();
        while (true)
        {
            int c = reader.Read();
            if (c < 0)
            {
                return line.Length > 0 ? line.ToString() : null;
            }
            if (c == '\n')
            {
                return line.ToString();
            }
            if (c == '\r' && reader.Peek() == '\n')
            {
                continue;
            }
            line.Append((char)c);
            if (line.Length > MaxLineChars)
            {
                // Longer than any command: the run ends at it, the rest is never read.
                return line.ToString();
            }
        }
    }

    /// <summary>Runs one command; an exit code when the run is over.</summary>
    public int? Execute(ScriptCommand cmd)
    {
        if (m_Closed)
        {
            return 0;
        }
        switch (cmd.Kind)
        {
            case CommandKind.Wait:
                Wait(cmd.Seconds);
                break;
            case CommandKind.Tap:
            {
                if (!Resolve(cmd.From, out var p, out int? exit))
                {
                    return exit;
                }
                Press(p);
                Frame();
                Release();
                Frame();
                break;
            }
            case CommandKind.Hold:
            {
                if (!Resolve(cmd.From, out var p, out int? exit))
                {
                    return exit;
                }
                Press(p);
                Wait(cmd.Seconds);
                Release();
                Frame();
                break;
            }
            case CommandKind.Drag:
            {
                if (!Resolve(cmd.From, out var a, out int? exit) || !Resolve(cmd.To, out var b, out exit))
                {
                    return exit;
                }
                Press(a);
                Frame();
                int frames = Math.Max(1, FramesFor(cmd.Seconds));
                for (int i = 1; i <= frames && !m_Closed; i++)
                {
                    MoveTo(Vector2.Lerp(a, b, (float)i / frames));
                    Frame();
                }
                Release();
                Frame();
                break;
            }
            case CommandKind.Down:
            {
                if (!Resolve(cmd.From, out var p, out int? exit))
                {
                    return exit;
                }
                Press(p);
                break;
            }
            case CommandKind.Move:
            {
                if (!Resolve(cmd.From, out var p, out int? exit))
                {
                    return exit;
                }
                MoveTo(p);
                break;
            }
            case CommandKind.Up:
                Release();
                break;
            case CommandKind.Key:
                m_Host.Input.KeysPressed.Add(cmd.Text!);
                if (cmd.Seconds > 0f)
                {
                    m_Host.Input.KeysDown.Add(cmd.Text!);
                    Wait(cmd.Seconds);
                    m_Host.Input.KeysDown.Remove(cmd.Text!);
                    Frame();
                }
                break;
            case CommandKind.FocusLost:
                m_Host.Input.HasFocus = false;
                break;
            case CommandKind.FocusGained:
                m_Host.Input.HasFocus = true;
                break;
            case CommandKind.Screenshot:
                // The driver has said why in one warning; a picture that was asked for and not made fails the run.
                if (!m_Driver.Screenshot(m_Host, cmd.Text!))
                {
                    return 1;
                }
                break;
            case CommandKind.Dump:
                if (!Dump(cmd.Text!))
                {
                    return 1;
                }
                break;
            case CommandKind.Quit:
                return 0;
        }
        return m_Closed ? 0 : null;
    }

    bool Resolve(ScriptPoint point, out Vector2 pixels, out int? exit)
    {
        exit = null;
        pixels = point.Pixels;
        if (point.Selector == null)
        {
            return true;
        }
        var obj = point.Selector.FindFirstActive(m_Host);
        if (obj == null)
        {
            m_Err.WriteLine(ScriptParser.Escape("no active object matches " + point.Selector.Text));
            exit = 1;
            return false;
        }
        var screen = ScreenPoint.Of(obj);
        if (screen == null)
        {
            m_Err.WriteLine(ScriptParser.Escape(point.Selector.Text + " matches " + obj.Path + ", which has no place on screen"));
            exit = 1;
            return false;
        }
        pixels = screen.Value;
        return true;
    }

    /// <summary>
    /// Rounds up to whole frames: 0.02 seconds at 1/60 is 1.2, so 2 frames. The small subtraction
    /// absorbs rounding error, so a quotient a hair above 6 stays 6, and Max keeps 0 seconds at 0.
    /// Without a fixed delta, which only a drag can meet, 60 frames a second are assumed.
    /// </summary>
    int FramesFor(float seconds)
    {
        float delta = m_Driver.FixedDelta ?? 1f / 60f;
        return Math.Max(0, (int)Math.Ceiling(seconds / delta - 1e-4));
    }

    void Wait(float seconds)
    {
        if (m_Driver.FixedDelta.HasValue)
        {
            int frames = FramesFor(seconds);
            for (int i = 0; i < frames && !m_Closed; i++)
            {
                Frame();
            }
            return;
        }
        // Frames take real time here, so the wait follows the game clock instead of a count, and
        // ends only if stepping moves GameTime.Elapsed forward or the window closes.
        double end = GameTime.Elapsed + seconds - 1e-6;
        while (GameTime.Elapsed < end && !m_Closed)
        {
            Frame();
        }
    }

    void Frame()
    {
        if (m_Closed)
        {
            return;
        }
        if (!m_Driver.Step(m_Host))
        {
            m_Closed = true;
        }
        // Must come after the step: only now has the host run a frame with the latest pointer
        // state.
        m_ChangeUnseen = false;
        if (m_Present && !m_Down)
        {
            // The release has been seen; the finger is gone.
            m_Host.Input.RemovePointer(PointerId);
            m_Present = false;
        }
    }

    /// <summary>
    /// An unseen release gets its frame first; otherwise "up" followed at once by "down" would look
    /// like one unbroken press.
    /// </summary>
    void Press(Vector2 p)
    {
        if (m_ChangeUnseen && !m_Down)
        {
            Frame();
        }
        m_Position = p;
        m_Down = true;
        m_Present = true;
        m_ChangeUnseen = true;
        m_Host.Input.SetPointer(PointerId, p, true);
    }

    void MoveTo(Vector2 p)
    {
        // With the pointer up nothing reaches the host, so a move without a press has no hover
        // effect.
        if (!m_Down)
        {
            m_Position = p;
            return;
        }
        if (m_ChangeUnseen)
        {
            Frame();
        }
        m_Position = p;
        m_ChangeUnseen = true;
        m_Host.Input.SetPointer(PointerId, p, true);
    }

    /// <summary>
    /// Does nothing when the pointer is already up. After "down" and "up" with no wait between, the
    /// press is still unseen, so one frame runs before the release is written.
    /// </summary>
    void Release()
    {
        if (!m_Down)
        {
            return;
        }
        if (m_ChangeUnseen)
        {
            Frame();
        }
        m_Down = false;
        m_ChangeUnseen = true;
        m_Host.Input.SetPointer(PointerId, m_Position, false);
    }

    /// <summary>Writes the dump; false after one warning when it cannot be written (a full disk, standard output on /dev/full).</summary>
    bool Dump(string path)
    {
        if (path == "-")
        {
            try
            {
                m_Out.WriteLine(StateDump.ToJson(m_Host));
                m_Out.Flush();
                return true;
            }
            catch (IOException e)
            {
                Log.Warning("Could not write the dump to standard output: " + e.Message);
                return false;
            }
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            File.WriteAllText(path, StateDump.ToJson(m_Host, indented: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Could not write the dump " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Runs a script on a fresh headless host in this process (end-to-end tests use this).</summary>
    public static AutomationResult RunHeadless(string script, AutomationOptions? options = null)
    {
        options ??= new AutomationOptions();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using var headless = new HeadlessHost(1f / 60f, options.Seed ?? Environment.TickCount, options.Width, options.Height);
        int exit;
        // Takes the host's own delta, so that waits count frames of the length the host was built
        // with.
        var driver = new HeadlessDriver(headless.FrameDelta);
        // Set before Prepare, so texts laid out during setup are already measured by the renderer
        // that draws the screenshots.
        headless.Host.Interface.TextMeasurer = driver.Renderer;
        string? error = GameSetup.Prepare(headless.Host, options);
        if (error != null)
        {
            stderr.WriteLine(error);
            exit = 2;
        }
        else
        {
            var runner = new AutomationRunner(headless.Host, driver, stdout, stderr);
            exit = runner.RunScript(script);
        }
        // The log lines are copied here, before the using declaration disposes the host on return.
        return new AutomationResult(exit, stdout.ToString(), stderr.ToString(), headless.LogLines.ToArray());
    }
}
