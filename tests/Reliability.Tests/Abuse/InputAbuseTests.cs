using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Abuse;

/// <summary>Thousands of random fingers on every screen of both modes break nothing.</summary>
public sealed class InputAbuseTests
{
    /// <summary>Frames of random fingers on each screen: 15 s of game time, about 1300 fingers put down.</summary>
    const int StormFrames = 900;

    readonly ITestOutputHelper m_Output;

    public InputAbuseTests(ITestOutputHelper output) => m_Output = output;

    [Theory]
    [InlineData(Gamemode.FREEBRUSH, 11)]
    [InlineData(Gamemode.AUTOBRUSH, 12)]
    public void RandomFingersOnEveryScreenLeaveAGameThatCanStillBeFinished(Gamemode mode, int seed)
    {
        using var session = new GameSession(seed);
        var storm = new FingerStorm(session, seed);
        var bot = new GameBot(session, mode);
        session.RunUntilMenu();

        var visited = new List<string>();
        void StormHere()
        {
            string where = bot.Where;
            if (visited.Contains(where))
            {
                return;
            }
            visited.Add(where);
            storm.Run(StormFrames);
            session.AssertNoErrors();
        }

        // The windows of the menu first: the settings button opens the gate, the answer the settings.
        StormHere();
        session.Run("tap @**/SettingsButton\nwait 1");
        StormHere();
        session.Run("tap @**/SettingsButton\nwait 1");
        if (bot.AnswerGate())
        {
            StormHere();
        }
        for (int move = 0; move < 300 && !bot.Finished; move++)
        {
            StormHere();
            bot.Move();
        }
        StormHere();

        m_Output.WriteLine(storm.Downs + " fingers down, " + storm.Moves + " moves over: " + string.Join(", ", visited));
        Assert.True(bot.PlayToTheEnd(), "after the storm the game could not be finished; it stands at " + bot.Where);
        session.AssertNoErrors();
        Assert.True(storm.Downs >= 1000, "only " + storm.Downs + " fingers");
    }
}
