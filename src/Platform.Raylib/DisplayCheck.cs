using System.Runtime.InteropServices;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Asks X for a display before raylib is touched: without one, GLFW fails and the process
/// then dies in native code, so the app checks first and exits with a clear line.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened; otherwise <paramref name="message"/> says why in one line.</summary>
    public static bool CanOpenWindow(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                message = string.IsNullOrEmpty(name)
                    ? "Foamy Friends needs a display: DISPLAY is not set (run it on a desktop, under xvfb-run, or with --headless)"
                    : "Foamy Friends cannot open the display " + name + " (is the X server running and may we connect?)";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            message = "Foamy Friends needs an X display, but libX11.so.6 is not installed";
            return false;
        }
    }
}
