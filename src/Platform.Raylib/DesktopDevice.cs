using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// The desktop's device services: addresses go to the desktop's opener as one argument (never
/// through a shell), and the screen is kept awake where the desktop offers a way.
/// </summary>
public sealed partial class DesktopDevice : DeviceServices
{
    const uint EsContinuous = 0x80000000;
    const uint EsDisplayRequired = 0x00000002;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    /// <summary>The window whose life the sleep inhibition is tied to.</summary>
    public IntPtr WindowHandle { get; set; }

    protected override bool Launch(string url)
    {
        string opener;
        string? first = null;
        if (OperatingSystem.IsWindows())
        {
            opener = "rundll32";
            first = "url.dll,FileProtocolHandler";
        }
        else if (OperatingSystem.IsMacOS())
        {
            opener = "open";
        }
        else
        {
            opener = "xdg-open";
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        if (first != null)
        {
            start.ArgumentList.Add(first);
        }
        start.ArgumentList.Add(url);
        return StartQuietly(start, "open " + url);
    }

    protected override void OnInhibitScreenSleep()
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                SetThreadExecutionState(EsContinuous | EsDisplayRequired);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Info("The screen cannot be kept awake here");
            }
            return;
        }
        ProcessStartInfo start;
        if (OperatingSystem.IsMacOS())
        {
            // caffeinate ends by itself when our process does.
            start = new ProcessStartInfo("caffeinate") { UseShellExecute = false };
            start.ArgumentList.Add("-d");
            start.ArgumentList.Add("-w");
            start.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            if (WindowHandle == IntPtr.Zero)
            {
                Log.Info("The screen cannot be kept awake without a window");
                return;
            }
            // Tied to the window: the screensaver resumes by itself when the window goes away.
            start = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false };
            start.ArgumentList.Add("suspend");
            start.ArgumentList.Add("0x" + WindowHandle.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
        }
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        StartQuietly(start, "keep the screen awake");
    }

    static bool StartQuietly(ProcessStartInfo start, string what)
    {
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Info("Could not " + what + ": " + start.FileName + " is not available");
            return false;
        }
    }
}
