namespace FoamyFriends.Platform;

/// <summary>
/// In a window, once a burst of new objects (a scene or a step of one being built, a friend's
/// props) has been followed by <see cref="QuietFrames"/> frames that make next to nothing, one
/// compacting collection hands the collector's free regions back to the system and the C heap's
/// free pages go too (<see cref="NativeHeap.Trim"/>). Otherwise both stay resident for the rest of
/// the game: the collector keeps what a build freed for the next one, and the build's young
/// objects filled as much as a young collection lets them. About 11 MB less at the peak of a
/// whole free game; the collection's pause is 2-5 ms, in a frame where nothing is being built.
/// Steady play makes no garbage, so it never settles twice without a new burst.
/// </summary>
public sealed class MemorySettle
{
    /// <summary>New bytes since the last settling that make a burst worth settling after.</summary>
    public const long BurstBytes = 2L << 20;

    /// <summary>Frames in a row that make fewer than <see cref="QuietBytes"/> each before settling.</summary>
    public const int QuietFrames = 30;

    /// <summary>Bytes a frame may make and still count as quiet (the counter moves in blocks of about 8 KB).</summary>
    public const long QuietBytes = 16L << 10;

    readonly Func<long> m_Allocated;
    readonly Action m_Settle;
    long m_Last = -1;
    long m_SinceSettled;
    int m_Quiet;

    /// <summary>The process's own counter and collection; the two can be replaced to test the decision alone.</summary>
    public MemorySettle(Func<long>? allocated = null, Action? settle = null)
    {
        m_Allocated = allocated ?? (static () => GC.GetTotalAllocatedBytes(false));
        m_Settle = settle ?? Settle;
    }

    /// <summary>Times this has settled.</summary>
    public int Settled { get; private set; }

    /// <summary>Once a frame, after it is shown; true in the frame it settled.</summary>
    public bool Frame()
    {
        long now = m_Allocated();
        if (m_Last < 0)
        {
            // What start-up made before the first frame counts as a burst.
            m_SinceSettled = now;
            m_Last = now;
            return false;
        }
        long made = now - m_Last;
        m_Last = now;
        m_SinceSettled += made;
        m_Quiet = made < QuietBytes ? m_Quiet + 1 : 0;
        if (m_Quiet < QuietFrames || m_SinceSettled < BurstBytes)
        {
            return false;
        }
        m_Settle();
        Settled++;
        m_SinceSettled = 0;
        // What the collection itself counts is not a new burst.
        m_Last = m_Allocated();
        return true;
    }

    static void Settle()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap's trim takes 1-2 ms more and needs no managed thread stopped: off the frame.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => NativeHeap.Trim(), null);
    }
}
