using System.Runtime.InteropServices;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Keeps X errors from ending the game. Xlib's default handler exits the process with status 1
/// on any error, and a window destroyed from outside (`xdotool windowclose`, a window manager's
/// kill) makes the next frame's drawing fail that way. Errors are counted instead; the window
/// then asks whether its own X window still exists and, when it is gone, ends as if closed.
/// </summary>
internal static unsafe class XErrorWatch
{
    static int s_errors;
    static int s_seen;
    static byte s_lastCode;
    static bool s_installed;
    static IntPtr s_display;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        s_errors++;
        // XErrorEvent: type, display, resource id, serial, then the error code byte.
        s_lastCode = *((byte*)errorEvent + 4 * sizeof(IntPtr));
        return 0;
    }

    /// <summary>Installs the handler (after the window is open, so GLFW's own set-up keeps its handling).</summary>
    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            X11.XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not X: nothing to watch.
        }
    }

    /// <summary>
    /// True when X errors came since the last call and <paramref name="window"/> no longer exists.
    /// Errors while the window stands are logged once as information and otherwise let pass.
    /// </summary>
    public static bool WindowGone(IntPtr window)
    {
        if (!s_installed || s_errors == s_seen)
        {
            return false;
        }
        bool first = s_seen == 0;
        s_seen = s_errors;
        if (s_display == IntPtr.Zero)
        {
            s_display = X11.XOpenDisplay(IntPtr.Zero);
        }
        if (s_display == IntPtr.Zero)
        {
            return true;
        }
        byte* attributes = stackalloc byte[512];
        bool exists = X11.XGetWindowAttributes(s_display, window, attributes) != 0;
        // The failed query itself is an error of ours: not counted as a new one.
        s_seen = s_errors;
        if (exists && first)
        {
            Log.Info("X error " + s_lastCode + " ignored; the window is still there");
        }
        return !exists;
    }

    public static void Close()
    {
        if (s_display != IntPtr.Zero)
        {
            X11.XCloseDisplay(s_display);
            s_display = IntPtr.Zero;
        }
    }
}
