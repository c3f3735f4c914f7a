using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Soak;

/// <summary>Hundreds of scene changes, some of them whole games, leave nothing behind.</summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed class SoakTests
{
    const int Rounds = 200;
    const int WarmUpRounds = 10;
    const int FullGameEvery = 20;
    /// <summary>Managed memory may wander by this much (caches, pools, the log's kept lines), not grow with the rounds.</summary>
    const long MemorySlack = 16 << 20;

    readonly ITestOutputHelper m_Output;

    public SoakTests(ITestOutputHelper output) => m_Output = output;

    [Fact]
    public void TwoHundredTripsToTheBathroomAndTenWholeGamesLeaveNoGrowth()
    {
        using var session = new GameSession(seed: 5);
        session.RunUntilMenu();
        // Music streams only where it is heard, so nothing of it is held here to settle first.
        Census? warm = null;
        for (int round = 0; round < Rounds; round++)
        {
            bool free = round % 2 == 0;
            if (round % FullGameEvery == FullGameEvery - 1)
            {
                // Every so often a whole game, to its end panel, then home from there.
                var bot = new GameBot(session, free ? Gamemode.FREEBRUSH : Gamemode.AUTOBRUSH, (enumCharacters)(round / FullGameEvery % 4));
                Assert.True(bot.PlayToTheEnd(), "round " + round + ": the game stopped at " + bot.Where);
                session.Run("tap @**/EndHomeButton");
            }
            else
            {
                session.Run("tap @**/" + (free ? "PlayFreeButton" : "PlayAutoButton"));
                Assert.True(session.RunUntil(() => session.ActiveScene == "scene_Bathroom" && session.OverlayClear, 600), "round " + round + ": no bathroom");
                session.Run("wait 0.5\ntap @**/HomeButton");
            }
            session.RunUntilMenu();
            if (round == WarmUpRounds - 1)
            {
                // Effects and voice lines are made once, on first play or by a background worker
                // that may still be busy here: made now, they are in the baseline, not counted as growth.
                foreach (var clips in FoamyFriends.Content.Sound.SoundContent.AllSounds.Values)
                {
                    clips.ForEach(c => c.Load());
                }
                warm = Census.Take(session.Host);
            }
        }
        var end = Census.Take(session.Host);
        m_Output.WriteLine("after " + WarmUpRounds + " rounds: " + warm);
        m_Output.WriteLine("after " + Rounds + " rounds: " + end);

        session.AssertNoErrors();
        AssertNoGrowth(warm!, end);
    }

    /// <summary>What the scenes are made of comes back exactly; running work and memory within a small bound.</summary>
    static void AssertNoGrowth(Census warm, Census end)
    {
        Assert.Equal(warm with { Routines = 0, DelayedCalls = 0, Tweens = 0, Particles = 0, ManagedBytes = 0 },
            end with { Routines = 0, DelayedCalls = 0, Tweens = 0, Particles = 0, ManagedBytes = 0 });
        Assert.InRange(end.Routines, 0, warm.Routines + 8);
        Assert.InRange(end.DelayedCalls, 0, warm.DelayedCalls + 8);
        Assert.InRange(end.Tweens, 0, warm.Tweens + 8);
        Assert.InRange(end.Particles, 0, warm.Particles + 500);
        Assert.True(end.ManagedBytes <= warm.ManagedBytes + MemorySlack,
            "managed memory grew from " + warm.ManagedBytes + " to " + end.ManagedBytes + " bytes");
    }
}
