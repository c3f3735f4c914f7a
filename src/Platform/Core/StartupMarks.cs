using System.Diagnostics;
using System.Globalization;

namespace FoamyFriends.Platform;

/// <summary>
/// With FOAMY_STARTUP_PROBE=1, "startup NAME T" lines on standard error at the steps of start-up
/// (T in Stopwatch ticks, the system's monotonic clock the benchmark harness shares), so the
/// harness can say where the time before the menu goes. Without it a mark costs one branch.
/// </summary>
public static class StartupMarks
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("FOAMY_STARTUP_PROBE") == "1";

    public static void Mark(string name)
    {
        if (Enabled)
        {
            Console.Error.WriteLine("startup " + name + " " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        }
    }
}
