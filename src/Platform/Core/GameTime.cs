namespace FoamyFriends.Platform;

/// <summary>Game time of the current host, advanced by it one frame at a time.</summary>
public static class GameTime
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the fixed-step accumulator accepts; longer frames are cut so a stall does not snowball.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>Seconds since the previous frame (the fixed step while fixed steps run).</summary>
    public static float Delta => HostState.Current.Delta;

    /// <summary>The frame's real delta even inside fixed steps.</summary>
    public static float FrameDelta => HostState.Current.FrameDelta;

    /// <summary>Seconds of game time since the host started.</summary>
    public static double Elapsed => HostState.Current.Elapsed;

    /// <summary>Game time of the fixed step being run, advanced by whole steps.</summary>
    public static double FixedElapsed => HostState.Current.FixedElapsed;

    /// <summary>Frames stepped so far.</summary>
    public static long Frame => HostState.Current.Frame;

    public static bool InFixedStep => HostState.Current.InFixedStep;
}
