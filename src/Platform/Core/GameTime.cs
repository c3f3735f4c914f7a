namespace FoamyFriends.Platform;

/// <summary>Game time, advanced by the host one frame at a time.</summary>
public static class GameTime
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the fixed-step accumulator accepts; longer frames are cut so a stall does not snowball.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>Seconds since the previous frame (the fixed step while fixed steps run).</summary>
    public static float Delta { get; internal set; }

    /// <summary>The frame's real delta even inside fixed steps.</summary>
    public static float FrameDelta { get; internal set; }

    /// <summary>Seconds of game time since the host started.</summary>
    public static double Elapsed { get; internal set; }

    /// <summary>Game time of the fixed step being run, advanced by whole steps.</summary>
    public static double FixedElapsed { get; internal set; }

    /// <summary>Frames stepped so far.</summary>
    public static long Frame { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        Delta = 0;
        FrameDelta = 0;
        Elapsed = 0;
        FixedElapsed = 0;
        Frame = 0;
        InFixedStep = false;
    }
}
