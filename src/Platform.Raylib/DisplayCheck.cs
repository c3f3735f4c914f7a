using System.Runtime.InteropServices;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Asks X before raylib is touched: without a display, GLX, a true-colour OpenGL visual or an
/// OpenGL 3.3 core context GLFW fails and the process then dies in native code (SIGSEGV, nothing
/// said), so the app checks each first and exits with one line naming what is missing.
/// </summary>
public static unsafe partial class DisplayCheck
{
    const string Gl = "libGL.so.1";

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    const int GlxXRenderable = 0x8012;
    const int GlxDrawableType = 0x8010;
    const int GlxWindowBit = 1;
    const int GlxRenderType = 0x8011;
    const int GlxRgbaBit = 1;
    const int GlxXVisualType = 0x22;
    const int GlxTrueColor = 0x8002;
    const int GlxRedSize = 8;
    const int GlxGreenSize = 9;
    const int GlxBlueSize = 10;
    const int GlxDoubleBuffer = 5;
    const int GlxContextMajor = 0x2091;
    const int GlxContextMinor = 0x2092;
    const int GlxContextProfileMask = 0x9126;
    const int GlxContextCoreProfileBit = 1;

    static int s_errors;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int CountError(IntPtr display, IntPtr errorEvent)
    {
        s_errors++;
        return 0;
    }

    /// <summary>True when a window can be opened; otherwise <paramref name="message"/> says why in one line.</summary>
    public static bool CanOpenWindow(out string message) => Check(null, out message, out _);

    // The display's identity while its full check passed, written once a window has opened on it.
    static string? s_Passed;
    static string? s_Records;

    const string VerifiedFile = "display-verified";

    // A record is a few hundred bytes; anything much larger is not one.
    const long RecordCap = 64 << 10;
    const string OpeningFile = "display-opening";

    /// <summary>
    /// As <see cref="CanOpenWindow(out string)"/>, but remembering in <paramref name="records"/>
    /// (the game's cache folder) the displays a window has opened on: on one of those, unchanged
    /// since (the same display, X server, screen depth, graphics devices and OpenGL settings in the
    /// environment), the OpenGL context is not tried again, which would load the driver twice
    /// (tens of milliseconds of every start). Every start still asks for GLX and its version.
    /// A start that skipped the context and died opening the window leaves a mark, so the next
    /// start checks in full. Call <see cref="WindowOpened"/> once the window is open: a check
    /// that passed keeps its connection to the display until then.
    /// </summary>
    public static bool CanOpenWindow(string records, out string message)
    {
        bool ok = Check(records, out message, out string? passed, hold: true);
        s_Passed = passed;
        s_Records = records;
        return ok;
    }

    // The check's connection, kept until the window has opened: on a display with no other
    // client (xvfb-run, a CI screen) closing it would make the X server reset itself, and the
    // window's own connection would wait for that (about 20 ms of every start).
    static IntPtr s_Held;

    /// <summary>The check; <paramref name="passed"/> is the display's identity when a full check passed with <paramref name="records"/>.</summary>
    static bool Check(string? records, out string message, out string? passed, bool hold = false)
    {
        passed = null;
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        IntPtr display;
        try
        {
            display = X11.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            message = "Foamy Friends needs an X display, but libX11.so.6 is not installed";
            return false;
        }
        if (display == IntPtr.Zero)
        {
            message = string.IsNullOrEmpty(name)
                ? "Foamy Friends needs a display: DISPLAY is not set (run it on a desktop, under xvfb-run, or with --headless)"
                : "Foamy Friends cannot open the display " + name + " (is the X server running and may we connect?)";
            return false;
        }
        try
        {
            string? missing = MissingGlx(display);
            string? identity = missing == null && records != null ? Identity(display, name) : null;
            if (identity != null && Remembered(records!, identity))
            {
                Mark(records!, OpeningFile, "");
                return true;
            }
            if (identity != null)
            {
                // Checked in full now, whatever an earlier start left.
                Forget(records!, OpeningFile);
            }
            missing ??= MissingCoreContext(display);
            if (missing != null)
            {
                message = "Foamy Friends cannot draw on the display " + name + ": " + missing + " (or run it with --headless)";
                return false;
            }
            passed = identity;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            message = "Foamy Friends needs OpenGL, but libGL.so.1 is not installed";
            return false;
        }
        finally
        {
            if (hold && message.Length == 0)
            {
                CloseHeld();
                s_Held = display;
            }
            else
            {
                X11.XCloseDisplay(display);
            }
        }
    }

    static void CloseHeld()
    {
        IntPtr held = Interlocked.Exchange(ref s_Held, IntPtr.Zero);
        if (held != IntPtr.Zero)
        {
            X11.XCloseDisplay(held);
        }
    }

    /// <summary>
    /// The window is open (<paramref name="ready"/>) or raylib said it could not open it: the
    /// display is remembered as able, or forgotten, and the check's connection is closed.
    /// </summary>
    public static void WindowOpened(bool ready)
    {
        CloseHeld();
        string? records = s_Records;
        if (records == null)
        {
            return;
        }
        if (!ready)
        {
            Forget(records, VerifiedFile);
        }
        else if (s_Passed != null)
        {
            Mark(records, VerifiedFile, s_Passed);
        }
        Forget(records, OpeningFile);
        s_Records = null;
    }

    static bool Remembered(string records, string identity)
    {
        // Through SafeFile: a FIFO or a link to /dev/zero left in the cache folder must not stall or fill start-up.
        if (File.Exists(Path.Combine(records, OpeningFile)))
        {
            return false;
        }
        var read = SafeFile.Read(Path.Combine(records, VerifiedFile), RecordCap);
        return read.Ok && read.Text == identity;
    }

    // Unremembered when it cannot be written: the next start checks in full.
    static void Mark(string records, string file, string text) => CacheFolder.WriteRecord(records, file, text);

    static void Forget(string records, string file)
    {
        try
        {
            File.Delete(Path.Combine(records, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale opening mark only costs the next start a full check.
        }
    }

    static readonly string[] s_GlEnvironment = ["MESA_", "LIBGL_", "GALLIUM_", "__GLX_", "__GL_", "__NV_", "DRI_", "LP_", "GLX_", "EGL_", "LD_LIBRARY_PATH", "LD_PRELOAD"];

    /// <summary>What the context check depends on, as one text: the display, its server, the graphics devices and the OpenGL settings in the environment.</summary>
    static string Identity(IntPtr display, string? name)
    {
        var text = new System.Text.StringBuilder();
        int screen = X11.XDefaultScreen(display);
        text.Append("display ").Append(name).Append('\n');
        text.Append("server ");
        // Byte by byte: the name only has to compare equal from run to run, and decoding it would
        // be the process's first use of code the start then waits for.
        for (byte* c = (byte*)X11.XServerVendor(display); c != null && *c != 0; c++)
        {
            text.Append((char)*c);
        }
        text.Append(' ').Append(X11.XVendorRelease(display)).Append('\n');
        text.Append("depth ").Append(X11.XDefaultDepth(display, screen)).Append('\n');
        var variables = new List<string>();
        foreach (System.Collections.DictionaryEntry v in Environment.GetEnvironmentVariables())
        {
            string key = (string)v.Key;
            if (s_GlEnvironment.Any(p => key.StartsWith(p, StringComparison.Ordinal)))
            {
                variables.Add(key + "=" + v.Value);
            }
        }
        variables.Sort(StringComparer.Ordinal);
        foreach (var v in variables)
        {
            text.Append("env ").Append(v).Append('\n');
        }
        // Asking GLX for its strings would load the driver, which is what this avoids; the devices say what hardware it drives.
        const string drm = "/sys/class/drm";
        try
        {
            foreach (var card in Directory.Exists(drm) ? Directory.GetDirectories(drm).Order(StringComparer.Ordinal).ToArray() : [])
            {
                foreach (var id in new[] { "vendor", "device" })
                {
                    string file = Path.Combine(card, "device", id);
                    if (File.Exists(file))
                    {
                        text.Append(Path.GetFileName(card)).Append(' ').Append(id).Append(' ').Append(File.ReadAllText(file).Trim()).Append('\n');
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text.Append("no drm\n");
        }
        return text.ToString();
    }

    /// <summary>What the display lacks of GLX, or none (cheap: no driver is loaded).</summary>
    static string? MissingGlx(IntPtr display)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return "it has no GLX extension (OpenGL for X)";
        }
        if (glXQueryVersion(display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return "its GLX is version " + major + "." + minor + ", and 1.3 or newer is needed";
        }
        return null;
    }

    /// <summary>What the display lacks for raylib's OpenGL 3.3 window, or none: loads the driver and makes a context.</summary>
    static string? MissingCoreContext(IntPtr display)
    {
        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
            GlxXVisualType, GlxTrueColor, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8,
            GlxDoubleBuffer, 1, 0,
        };
        IntPtr configs = glXChooseFBConfig(display, X11.XDefaultScreen(display), attributes, out int count);
        if (configs == IntPtr.Zero || count <= 0)
        {
            return "it offers no true-colour OpenGL visual (is the screen 8-bit?)";
        }
        try
        {
            return CanMakeCoreContext(display, *(IntPtr*)configs) ? null : "it cannot make an OpenGL 3.3 context";
        }
        finally
        {
            X11.XFree(configs);
        }
    }

    static bool CanMakeCoreContext(IntPtr display, IntPtr config)
    {
        var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == null)
        {
            return false;
        }
        int* attributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
        // A refused context is reported as an X error, which would end the process by default.
        s_errors = 0;
        IntPtr previous = X11.XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
        IntPtr context = create(display, config, IntPtr.Zero, 1, attributes);
        X11.XSync(display, 0);
        X11.XSetErrorHandler(previous);
        if (context != IntPtr.Zero)
        {
            glXDestroyContext(display, context);
        }
        return context != IntPtr.Zero && s_errors == 0;
    }
}
