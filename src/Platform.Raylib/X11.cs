/*
 * Binds a few Xlib functions through source-generated marshalling, with displays, windows and
 * returned strings passed as raw pointers. The library is loaded at the first call, so a missing
 * one shows up there as DllNotFoundException, which XErrorWatch.Install catches.
 */
using System.Runtime.InteropServices;

namespace FoamyFriends.Platform.Raylib;

/// <summary>The few Xlib calls the display check and the error watch make.</summary>
internal static unsafe partial class X11
{
    const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    internal static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    internal static partial int XDefaultDepth(IntPtr display, int screen);

    [LibraryImport(Library)]
    internal static partial IntPtr XServerVendor(IntPtr display);

    [LibraryImport(Library)]
    internal static partial int XVendorRelease(IntPtr display);

    [LibraryImport(Library)]
    internal static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    internal static partial int XSync(IntPtr display, int discard);

    /// <summary>
    /// The handler is one per process, not per display.
    /// </summary>
    [LibraryImport(Library)]
    internal static partial IntPtr XSetErrorHandler(IntPtr handler);

    /// <summary>
    /// Returns zero on failure; the caller's buffer must have room for the whole XWindowAttributes.
    /// </summary>
    [LibraryImport(Library)]
    internal static partial int XGetWindowAttributes(IntPtr display, IntPtr window, byte* attributes);
}
