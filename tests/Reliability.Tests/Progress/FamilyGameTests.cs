/*
 * Plays whole games in a GameSession that keeps its log in progress.json, then checks what was
 * recorded for the child. The test with two whole games reads the result twice: from the state
 * dump while the session runs, and from the file once the session is disposed. The other two pin
 * the limits: a routine left early is logged without a star, and a start without a profile leaves
 * the folder empty. xUnit makes a new instance for each test, so no test sees another's folder.
 */
using System.Text.Json;
using FoamyFriends.App.Automation;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Progress;

/// <summary>A child with a profile brushes; the log, the stars and the dump show it.</summary>
public sealed class FamilyGameTests : IDisposable
{
    readonly string m_Dir = TempDir.Create("family");

    public void Dispose() => TempDir.Delete(m_Dir);

    string FilePath => Path.Combine(m_Dir, "progress.json");

    [Fact]
    public void AWholeFreeGameAndAWholeRoutineLeaveTwoFinishedSessionsAndTheirStars()
    {
        // The seed has no "current" entry, so the "Mia" checked in the dump comes from the profile
        // argument below.
        File.WriteAllText(FilePath, "{\"version\": 1, \"profiles\": [{\"name\": \"Mia\", \"friend\": \"Pirla\"}]}");
        using (var session = new GameSession(progressPath: FilePath, profile: "Mia"))
        {
            session.RunUntilMenu();
            Assert.True(new GameBot(session, Gamemode.FREEBRUSH).PlayToTheEnd(), "the free game did not end");
            // The new star lands with the friend cheering, once the game's own celebration has played.
            Assert.True(session.RunUntil(() => session.IsActive("@**/StarToast/Panel"), 12 * 60), "no star landed");
            Assert.Contains(session.Host.Audio.OneShotHistory, n => n.StartsWith("NamePirla", StringComparison.Ordinal));
            // The routine must follow the free game: the checks below rely on index 0 being "free"
            // and index 1 "timed".
            Assert.True(new GameBot(session, Gamemode.AUTOBRUSH, enumCharacters.Lusk).PlayToTheEnd(), "the routine did not end");
            session.Run("wait 1");
            session.AssertNoErrors();

            using var dump = JsonDocument.Parse(StateDump.ToJson(session.Host));
            var progress = dump.RootElement.GetProperty("progress");
            Assert.Equal("Mia", progress.GetProperty("current").GetString());
            var mia = progress.GetProperty("profiles")[0];
            var modes = mia.GetProperty("sessions").EnumerateArray().Select(s => (s.GetProperty("mode").GetString()!, s.GetProperty("finished").GetBoolean())).ToList();
            Assert.Equal(new[] { ("free", true), ("timed", true) }, modes);
            // Stars count by day and half of day, not by game. Two games on one morning give 1; a
            // run that crosses midnight or the start of the evening gives 2.
            int expected = SameSlot(mia.GetProperty("sessions")) ? 1 : 2;
            Assert.Equal(expected, mia.GetProperty("weekStarCount").GetInt32());
        }

        // The file holds the same for the next start (and for any other tool).
        using var file = JsonDocument.Parse(File.ReadAllText(FilePath));
        var sessions = file.RootElement.GetProperty("profiles")[0].GetProperty("sessions");
        Assert.Equal(2, sessions.GetArrayLength());
        Assert.All(sessions.EnumerateArray(), s => Assert.True(s.GetProperty("finished").GetBoolean()));
        // The free game only has a lower bound, while the timed routine below must match its set
        // length exactly, for example 3 * 60 = 180 seconds.
        Assert.True(sessions[0].GetProperty("seconds").GetDouble() > 1, "the free game's brushing time");
        Assert.Equal(GameManagerMinutes() * 60, sessions[1].GetProperty("seconds").GetDouble());
    }

    [Fact]
    public void ARoutineLeftBeforeTheAlarmIsLoggedUnfinishedWithItsSecondsAndNoStar()
    {
        using var session = new GameSession(progressPath: FilePath, profile: "Mia");
        session.RunUntilMenu();
        // The 34 seconds end well before the routine's minutes are up, so the home tap leaves it
        // unfinished. The last wait lets the game leave the bathroom before the log is read.
        session.Run("tap @**/PlayAutoButton\nwait 3\ntap @**/CharacterSelection/Characters/Slot_Wembo\nwait 34\ntap @**/HomeButton\nwait 3");
        // No file was seeded here, so the profile found was made by starting with that name.
        var mia = FamilyProgress.For(session.Host).Data.Find("Mia")!;
        var logged = Assert.Single(mia.Sessions);
        Assert.False(logged.Finished);
        Assert.Equal(BrushingSession.TimedMode, logged.Mode);
        // Thirty of the 34 seconds were brushing; the countdown before them was not.
        Assert.InRange(logged.Seconds, 28, 32);
        Assert.Empty(StarChart.Stars(mia));
    }

    [Fact]
    public void WithoutAProfileAWholeGameWritesNothing()
    {
        using var session = new GameSession(progressPath: FilePath);
        session.RunUntilMenu();
        Assert.True(new GameBot(session, Gamemode.FREEBRUSH).PlayToTheEnd());
        Assert.False(File.Exists(FilePath));
        // An empty folder also rules out a temporary file or a log under another name.
        Assert.Empty(Directory.GetFiles(m_Dir));
        Assert.Null(FamilyProgress.For(session.Host).PendingCelebration);
    }

    static double GameManagerMinutes() => GameManager.Instance?.m_BrushDuration ?? 3;

    static bool SameSlot(JsonElement sessions)
    {
        // A date change alone makes the slots differ: 23:59 and 00:01 give false whatever
        // IsEvening returns.
        var a = DateTime.Parse(sessions[0].GetProperty("local").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        var b = DateTime.Parse(sessions[1].GetProperty("local").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        return a.Date == b.Date && StarChart.IsEvening(a) == StarChart.IsEvening(b);
    }
}
