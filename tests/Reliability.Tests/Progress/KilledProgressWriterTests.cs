/*
 * Runs a child process that saves brushing sessions one after another, kills it partway, and opens
 * the file it left in a real game. Each of the five rounds has its own folder, so leftovers of one
 * kill can't affect the next. The count the child acknowledged before it died is the measure for
 * what the file must hold.
 */
using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Progress;

/// <summary>A game killed while it saves the brushing log leaves a file that holds every session it had saved.</summary>
public sealed class KilledProgressWriterTests : IDisposable
{
    /// <summary>
    /// This must stay above every kill point, or the child could finish first and the round would
    /// prove nothing.
    /// </summary>
    const int Sessions = 400;
    readonly string m_Dir = TempDir.Create("killed-progress");
    readonly ITestOutputHelper m_Output;

    public KilledProgressWriterTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => TempDir.Delete(m_Dir);

    static int RunAndKill(string path, int killAfter) => KilledWriter.RunAndKill(ChildProgram.ProgressWriterRole, path, Sessions, killAfter);

    [Fact]
    public void AtMostTheSessionBeingSavedIsLostAndNothingIsSetAside()
    {
        // The fixed seed repeats the same kill points, 1 to 399, on every run; where inside a save
        // the kill lands still depends on timing.
        var random = new Random(2027);
        for (int round = 0; round < 5; round++)
        {
            string path = Path.Combine(m_Dir, "round" + round, "progress.json");
            int acknowledged = RunAndKill(path, random.Next(1, Sessions));
            Assert.True(acknowledged < Sessions, "the writer finished before it was killed");
            // Counted before the session is opened, because starting a game there removes them.
            var temporaries = Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp");
            m_Output.WriteLine("round " + round + ": killed after " + acknowledged + " sessions, temporaries left: " + temporaries.Length);

            using var session = new GameSession(progressPath: path);
            var mia = FamilyProgress.For(session.Host).Data.Find("Mia");
            Assert.NotNull(mia);
            int stored = mia!.Sessions.Count;
            // The child can die after a save but before acknowledging it, hence the one extra:
            // with 57 acknowledged, 57 or 58 pass.
            Assert.True(stored >= acknowledged && stored <= acknowledged + 1, "round " + round + ": acknowledged " + acknowledged + " but the file holds " + stored);
            // Sessions are whole and in order: the n-th lasted n seconds.
            Assert.Equal(Enumerable.Range(1, stored).Select(i => (double)i), mia.Sessions.Select(s => s.Seconds));
            Assert.Empty(session.Warnings);
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "progress.json.bad-*"));
            // The killed writer's temporary is gone once a game has started there.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
            session.RunUntilMenu();
            session.AssertNoErrors();
        }
    }
}
