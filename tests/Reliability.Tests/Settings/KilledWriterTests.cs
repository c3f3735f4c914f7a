/*
 * Kills a child process while it writes a rising counter to a settings file, then starts the game
 * on what is left. Each of the six rounds uses its own folder and checks three things in order:
 * the counter is no older than the last acknowledged write, the game reaches its menu, and a later
 * write goes through.
 */
using FoamyFriends.Reliability.Tests.Support;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Settings;

/// <summary>A process killed while it writes its settings leaves a file the game reads.</summary>
public sealed class KilledWriterTests : IDisposable
{
    const int Writes = 1000;
    readonly string m_Dir = TempDir.Create("killed");
    readonly ITestOutputHelper m_Output;

    public KilledWriterTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => TempDir.Delete(m_Dir);

    static int RunAndKill(string path, int killAfter) => KilledWriter.RunAndKill(ChildProgram.SettingsWriterRole, path, Writes, killAfter);

    [Fact]
    public void AtMostTheChangeBeingWrittenIsLostAndTheGameStillStarts()
    {
        var random = new Random(1223);
        for (int round = 0; round < 6; round++)
        {
            string path = Path.Combine(m_Dir, "round" + round, "settings.json");
            // The upper bound is exclusive, so the kill comes after 999 writes at the latest and
            // the child can't be done by then.
            int killAfter = random.Next(1, Writes);
            int acknowledged = RunAndKill(path, killAfter);
            Assert.True(acknowledged < Writes, "the writer finished before it was killed");
            m_Output.WriteLine("round " + round + ": killed after " + acknowledged + " writes, temporary file left: " + File.Exists(path + ".tmp"));

            using var session = new GameSession(settingsPath: path);
            int stored = session.Host.Settings.GetInt("counter");
            // A write may reach the disk without being acknowledged: after 300 acknowledged writes
            // the file may hold 300 or 301.
            Assert.True(stored >= acknowledged && stored <= acknowledged + 1,
                "round " + round + ": acknowledged " + acknowledged + " but the file holds " + stored);
            // This key is never set here; it comes from the child, so the file must be whole
            // beyond its counter.
            Assert.Equal(1, session.Host.Settings.GetInt("settings_timer"));
            Assert.True(session.Warnings.Count() <= 1, string.Join("\n", session.Warnings));
            session.RunUntilMenu();
            session.AssertNoErrors();

            // The next write replaces whatever the kill left behind.
            session.Host.Settings.SetInt("counter", -1);
            // Read through a second store, so the value must have come from disk.
            Assert.Equal(-1, new SettingsStore(path).GetInt("counter"));
            Assert.False(File.Exists(path + ".tmp"));
        }
    }
}
