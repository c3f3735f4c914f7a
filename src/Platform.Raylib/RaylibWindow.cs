using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

public sealed class WindowOptions
{
    public const string DefaultTitle = "Foamy Friends";

    public int Width { get; set; } = 1024;
    public int Height { get; set; } = 768;
    public bool Fullscreen { get; set; }
    public string Title { get; set; } = DefaultTitle;
}

/// <summary>
/// The game window: opens it, reads input into the host, draws the host's draw list, feeds
/// the audio stream, toggles fullscreen (F11, Alt+Enter) and takes screenshots. Every call
/// must come from the thread that made the window. Check <see cref="DisplayCheck"/> first.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    readonly Stopwatch m_Clock = new();
    readonly RaylibDrawer m_Drawer;

    /// <summary>Bytes held by the pictures' textures now (for the benchmark's memory figures).</summary>
    public long PictureBytes => m_Drawer.PictureBytes;
    bool m_Presented;
    readonly MemorySettle m_Settle = new();
    Scene? m_Scene;
    readonly RaylibAudio m_Audio;
    double m_LastTime;
    bool m_Open;

    RaylibWindow(WindowOptions options, RaylibAudio audio)
    {
        m_Audio = audio;
        // Children press Escape; only the window's close button ends the game.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        // Vsync paces a real screen; the cap keeps a virtual display from spinning the CPU.
        RL.SetTargetFPS(refresh > 0 ? refresh : 60);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }
        Font = RaylibFont.Load();
        m_Drawer = new RaylibDrawer(Font);
        m_Clock.Start();
    }

    public RaylibFont Font { get; }

    /// <summary>
    /// Opens the window; none, with a one-line <paramref name="message"/>, when the display has
    /// no usable OpenGL (raylib would crash on the next call, so nothing else is touched).
    /// </summary>
    public static RaylibWindow? Open(WindowOptions options, out string message)
    {
        message = "";
        NativeQuiet.Install();
        // The sound device is opened on another core while the window opens: probing the sound
        // system takes milliseconds, and raylib's audio does not depend on its window.
        var audio = new BackgroundWork<RaylibAudio>(() =>
        {
            var opened = new RaylibAudio();
            opened.Open();
            return opened;
        });
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        DisplayCheck.WindowOpened(RL.IsWindowReady());
        if (!RL.IsWindowReady())
        {
            audio.Take().Dispose();
            message = "Foamy Friends could not open its window: the display offers no OpenGL 3.3";
            return null;
        }
        XErrorWatch.Install();
        return new RaylibWindow(options, audio.Take()) { m_Open = true };
    }

    /// <summary>The native window handle (the X window id on Linux).</summary>
    public unsafe IntPtr Handle => (IntPtr)RL.GetWindowHandle();

    public bool AudioReady => m_Audio.IsReady;

    /// <summary>The close button was used, or the window was destroyed from outside.</summary>
    public bool ShouldClose => RL.WindowShouldClose() || ClosedFromOutside;

    bool m_Gone;

    /// <summary>The X window is gone (xdotool windowclose, a window manager's kill): the game ends as if closed.</summary>
    bool ClosedFromOutside
    {
        get
        {
            if (!m_Gone && XErrorWatch.WindowGone(Handle))
            {
                m_Gone = true;
                Log.Info("The window was closed from outside; the game ends");
            }
            return m_Gone;
        }
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    /// <summary>Seconds since the previous call, clamped so a stall does not throw the game forward.</summary>
    public float NextDelta()
    {
        double now = m_Clock.Elapsed.TotalSeconds;
        double delta = m_LastTime == 0 ? 1.0 / 60.0 : now - m_LastTime;
        m_LastTime = now;
        return (float)Math.Clamp(delta, 0.0, 0.1);
    }

    /// <summary>
    /// Hands the window's state to <paramref name="input"/>: size, DPI and always the fullscreen
    /// keys; focus, pointers and key presses only when <paramref name="userInput"/> (a script
    /// drives those itself).
    /// </summary>
    public void ReadInput(InputState input, bool userInput)
    {
        input.WindowWidth = RL.GetScreenWidth();
        input.WindowHeight = RL.GetScreenHeight();
        var dpi = RL.GetWindowScaleDPI();
        input.Dpi = 96f * (dpi.X > 0 ? dpi.X : 1f);
        input.QuitRequested = ShouldClose;

        // Keys come from raylib's queue: a press and release within one frame still counts there.
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        for (int key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.F11 || (alt && (key == (int)KeyboardKey.Enter || key == (int)KeyboardKey.KpEnter)))
            {
                ToggleFullscreen();
            }
            // While a script drives the game the user's keys are dropped.
            string? name = userInput ? KeyNames.Of(key) : null;
            if (name != null)
            {
                input.KeysPressed.Add(name);
            }
        }
        // Typed text (with the keyboard layout applied) for name fields; drained either way.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (userInput && c is > 0 and < 0xD800)
            {
                input.TextTyped.Add((char)c);
            }
        }
        if (!userInput)
        {
            return;
        }

        input.KeysDown.Clear();
        foreach (var (key, name) in s_HeldKeys)
        {
            if (RL.IsKeyDown(key))
            {
                input.KeysDown.Add(name);
            }
        }
        input.HasFocus = RL.IsWindowFocused();
        input.SetPointer(0, RL.GetMousePosition(), RL.IsMouseButtonDown(MouseButton.Left));
        ReadTouch(input);
    }

    // The keys whose holding matters: arrows move a carried item, shift turns Tab around.
    static readonly (KeyboardKey, string)[] s_HeldKeys =
    {
        (KeyboardKey.Left, "left"), (KeyboardKey.Right, "right"), (KeyboardKey.Up, "up"), (KeyboardKey.Down, "down"),
        (KeyboardKey.LeftShift, "leftshift"), (KeyboardKey.RightShift, "rightshift"),
    };

    /// <summary>Borderless fullscreen on the current monitor, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        Log.Info(RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen" : "Windowed");
    }

    static void ReadTouch(InputState input)
    {
        int count = RL.GetTouchPointCount();
        // Desktop raylib reports the pressed mouse as one touch point; that one is already pointer 0.
        if (count == 1 && Vector2.DistanceSquared(RL.GetTouchPosition(0), RL.GetMousePosition()) < 1f)
        {
            count = 0;
        }
        for (int i = 0; i < count; i++)
        {
            input.SetPointer(TouchPointerId(i), RL.GetTouchPosition(i), true);
        }
        // A lifted touch point is reported up for one frame, then forgotten.
        for (int k = input.Pointers.Count - 1; k >= 0; k--)
        {
            var p = input.Pointers[k];
            if (p.Id == 0 || p.Id == InputState.KeyboardPointerId || IsTouching(p.Id, count))
            {
                continue;
            }
            if (p.Down)
            {
                input.Pointers[k] = new PointerState(p.Id, p.Position, false);
            }
            else
            {
                input.Pointers.RemoveAt(k);
            }
        }
    }

    // Touch points are pointers 1 and up; the mouse is 0.
    static int TouchPointerId(int index) => Math.Max(0, RL.GetTouchPointId(index)) + 1;

    static bool IsTouching(int pointerId, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (TouchPointerId(i) == pointerId)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Draws the host's current draw list, feeds audio and shows the frame; writes a PNG first when asked.</summary>
    public bool Present(GameHost host, string? screenshotPath = null)
    {
        if (!ReferenceEquals(Scenes.Active, m_Scene))
        {
            m_Scene = Scenes.Active;
            m_Drawer.SceneChanged();
        }
        RL.BeginDrawing();
        // The first frame and screenshots show every picture; later ones may show one a few frames late.
        m_Drawer.Draw(host.Drawing.List, waitForPictures: !m_Presented || screenshotPath != null);
        m_Presented = true;
        bool saved = screenshotPath == null || SaveScreen(screenshotPath);
        RL.EndDrawing();
        m_Audio.Feed(host.Audio);
        m_Settle.Frame();
        return saved;
    }

    /// <summary>Reads back the frame being drawn; must run before EndDrawing swaps it away.</summary>
    static bool SaveScreen(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
        // Draw what is still batched first, or the last items (often a text) miss the picture.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (!ok)
        {
            Log.Warning("Could not write the screenshot " + path);
        }
        return ok;
    }

    public void Dispose()
    {
        if (!m_Open)
        {
            return;
        }
        m_Open = false;
        m_Audio.Dispose();
        m_Drawer.Dispose();
        Font.Dispose();
        RL.CloseWindow();
        XErrorWatch.Close();
    }
}
