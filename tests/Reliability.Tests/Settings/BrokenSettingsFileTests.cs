/*
 * Puts one kind of damage at the settings path, starts the game on it and works the real switches.
 * Prepare does the damage and returns whether the stored values should survive, and that one flag
 * decides the expected brushing minutes before and after the tap. The game may warn once at most,
 * and unless a folder is in the way or a warning speaks of saving, a fresh SettingsStore must read
 * the change back from disk.
 */
using System.Text;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Settings;

/// <summary>Whatever lies where the settings file should be, the game starts and the switches work.</summary>
public sealed class BrokenSettingsFileTests : IDisposable
{
    readonly string m_Dir = TempDir.Create("settings");

    public void Dispose() => TempDir.Delete(m_Dir);

    string FilePath => Path.Combine(m_Dir, "config", "settings.json");

    void Write(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, bytes);
    }

    void Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    /// <summary>Puts the named kind of damage in place; true when the file's values should still be read.</summary>
    bool Prepare(string damage)
    {
        // The timer is 1 because that differs from the default: read, it gives 2 minutes; ignored,
        // the game keeps 3.
        const string good = "{\"settings_timer\": 1, \"settings_sound\": 0, \"settings_music\": 1}";
        switch (damage)
        {
            case "truncated":
                // Seventeen characters end right after the closing quote of "settings_timer",
                // before its colon, so no value is left to read.
                Write(good[..17]);
                return false;
            case "binary garbage":
                var bytes = new byte[4096];
                new Random(3).NextBytes(bytes);
                Write(bytes);
                return false;
            case "wrong types":
                // Each known key gets a different wrong type: a string, an array and an object.
                // Even the string "1" must not count as the number 1.
                Write("{\"settings_timer\": \"1\", \"settings_sound\": [1], \"settings_music\": {\"on\": true}, \"x\": null}");
                return false;
            case "huge":
                // A valid object just over the cap: read, it would set the timer; only the cap keeps it out.
                Write(HugeObject(SafeFile.SettingsCap + 1));
                return false;
            case "link to /dev/zero":
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // This device never reaches an end, so a reader that waits for one would hang or
                // fill memory.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                return false;
            case "link to a folder":
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.CreateSymbolicLink(FilePath, m_Dir);
                return false;
            case "FIFO":
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath))
                {
                    // The pipe must exist before the game starts. Opening it for reading the plain
                    // way blocks until someone writes, and nobody does here.
                    mkfifo.WaitForExit();
                }
                return false;
            case "deeply nested":
                // The brackets are never closed, and a parser that recurses without a limit would
                // run out of stack.
                Write(new string('[', 100_000));
                return false;
            case "byte order mark":
                Write(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(good)).ToArray());
                return true;
            case "leftover temporary file":
                Write(good);
                // The cut-off temporary file must not be taken for the settings; the good file
                // beside it counts.
                File.WriteAllText(FilePath + ".tmp", "{\"settings_tim");
                return true;
            case "folder in the way":
                Directory.CreateDirectory(FilePath);
                return false;
            default:
                // A misspelt case fails here instead of passing without any damage done.
                throw new ArgumentException(damage);
        }
    }

    /// <summary>{"settings_timer": 1, "pad…": 0, …} of exactly <paramref name="bytes"/> bytes.</summary>
    internal static string HugeObject(long bytes)
    {
        var text = new StringBuilder("{\"settings_timer\": 1");
        // All text is ASCII, so characters equal bytes. The loop stops within 40 of the target,
        // which leaves room for the closing entry. For 1000 bytes it stops at 970, the "end" key
        // brings 980, 18 x's make 998 and the last two characters 1000.
        for (int i = 0; text.Length < bytes - 40; i++)
        {
            text.Append(", \"pad").Append(i).Append("\": 0");
        }
        text.Append(", \"end\": \"");
        text.Append('x', (int)(bytes - text.Length - 2));
        return text.Append("\"}").ToString();
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("binary garbage")]
    [InlineData("wrong types")]
    [InlineData("huge")]
    [InlineData("deeply nested")]
    [InlineData("byte order mark")]
    [InlineData("leftover temporary file")]
    [InlineData("folder in the way")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a folder")]
    [InlineData("FIFO")]
    public void TheGameStartsAndTheSwitchesWorkWithAtMostOneWarning(string damage)
    {
        bool readable = Prepare(damage);

        using var session = new GameSession(settingsPath: FilePath);
        session.RunUntilMenu();
        Assert.Equal(readable ? 2f : 3f, GameManager.Instance!.m_BrushDuration);

        // Through the switches themselves: the gear, the parents' sum, the timer and sound switches.
        session.Run("tap @**/SettingsButton\nwait 1");
        Assert.True(new GameBot(session, Gamemode.FREEBRUSH).AnswerGate(), "the gate did not open");
        session.Run("tap @**/TimerSwitch\nwait 0.5\ntap @**/SoundSwitch\nwait 0.5");
        // The switch inverts what was loaded: 2 minutes become 3, and the default 3 become 2.
        Assert.Equal(readable ? 3f : 2f, GameManager.Instance!.m_BrushDuration);

        session.AssertNoErrors();
        Assert.True(session.Warnings.Count() <= 1, damage + ":\n" + string.Join("\n", session.Warnings));
        if (!Directory.Exists(FilePath) && session.Warnings.All(w => !w.Contains("saved", StringComparison.Ordinal)))
        {
            // Written, over whatever was in the way: the next start sees the last change.
            Assert.True(SafeFile.IsRegularFile(FilePath), damage + ": the change did not replace what was there");
            // A new store reads the file itself, not the running game's memory. A stored 1 was
            // flipped to 0, a default to 1.
            Assert.Equal(readable ? 0 : 1, new SettingsStore(FilePath).GetInt("settings_timer"));
        }
    }
}
