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
    public static bool CanOpenWindow(out string message)
    {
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
            string? missing = MissingOpenGl(display);
            if (missing != null)
            {
                message = "Foamy Friends cannot draw on the display " + name + ": " + missing + " (or run it with --headless)";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            message = "Foamy Friends needs OpenGL, but libGL.so.1 is not installed";
            return false;
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }

    /// <summary>What the display lacks for raylib's OpenGL 3.3 window, or none.</summary>
    static string? MissingOpenGl(IntPtr display)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return "it has no GLX extension (OpenGL for X)";
        }
        if (glXQueryVersion(display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
        {
            return "its GLX is version " + major + "." + minor + ", and 1.3 or newer is needed";
        }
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
