using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// Keeps native chatter off the console: raylib's trace lines go into our log (so standard
/// output stays free for dumps), and ALSA's error spam on machines without a sound card is dropped.
/// </summary>
internal static unsafe partial class NativeQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, IntPtr args);

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnTrace);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                snd_lib_error_set_handler(&OnAlsaError);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No ALSA, no spam.
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        string text;
        if (OperatingSystem.IsLinux())
        {
            byte* buffer = stackalloc byte[512];
            int n = VsnPrintf(buffer, 512, format, (IntPtr)args);
            text = n < 0 ? new string(format) : Encoding.UTF8.GetString(buffer, Math.Min(n, 511));
        }
        else
        {
            text = new string(format);
        }
        // Our own code reports what matters (one warning for a missing sound card); raylib's
        // warnings stay in the log file and dumps as information.
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Warning("raylib: " + text);
        }
        else
        {
            Log.Info("raylib: " + text);
        }
    }
}
