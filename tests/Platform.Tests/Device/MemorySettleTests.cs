namespace FoamyFriends.Platform.Tests.Device;

public sealed class MemorySettleTests
{
    const long K = 1024, M = 1024 * 1024;

    /// <summary>
    /// Plays frames that each make the given bytes (a pattern repeated for its count) and returns
    /// the frames (from 1) in which it settled.
    /// </summary>
    static List<int> Play(long startUp, params (long Bytes, int Frames)[] pattern)
    {
        long allocated = startUp;
        var settledAt = new List<int>();
        int frame = 0;
        var settle = new MemorySettle(() => allocated, () => allocated += 64 * K);
        settle.Frame();
        foreach (var (bytes, frames) in pattern)
        {
            for (int i = 0; i < frames; i++)
            {
                frame++;
                allocated += bytes;
                if (settle.Frame())
                {
                    settledAt.Add(frame);
                }
            }
        }
        return settledAt;
    }

    public static TheoryData<string, long, (long, int)[], int[]> Cases => new()
    {
        // Start-up's objects are a burst: settled once the first quiet stretch is long enough.
        { "after start-up", 30 * M, [(0, 100)], [MemorySettle.QuietFrames] },
        // A scene built over 20 frames, then quiet: one settling, QuietFrames after the build.
        { "after a build", 0, [(0, 10), (1 * M, 20), (0, 100)], [30 + MemorySettle.QuietFrames] },
        // A build that pauses for fewer than QuietFrames is still one build.
        { "a build with a short pause", 0, [(1 * M, 5), (0, MemorySettle.QuietFrames - 1), (1 * M, 5), (0, 100)], [10 + MemorySettle.QuietFrames * 2 - 1] },
        // Steady play that makes a little a frame never settles, nor does a trickle that never stops.
        { "steady play", 0, [(0, 500)], [] },
        { "a trickle", 0, [(64 * K, 500)], [] },
        // Little since the last settling: not again, however long it is quiet.
        { "a small burst", 30 * M, [(0, 40), (1 * M, 1), (0, 200)], [MemorySettle.QuietFrames] },
        // Two builds, two settlings.
        { "two builds", 0, [(3 * M, 1), (0, 40), (3 * M, 1), (0, 40)], [1 + MemorySettle.QuietFrames, 42 + MemorySettle.QuietFrames] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SettlesOnceABurstIsFollowedByQuietFrames(string what, long startUp, (long, int)[] pattern, int[] expected)
    {
        _ = what;
        Assert.Equal(expected, Play(startUp, pattern));
    }
}
