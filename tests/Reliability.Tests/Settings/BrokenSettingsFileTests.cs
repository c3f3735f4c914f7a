/*
 * Puts one kind of damage at the settings path, starts a game session on it, and checks the values
 * read, the switches and the file left behind. Prepare returns whether the stored values should
 * survive, and the later expectations branch on that. The damage has to be in place before the
 * session is created with that path.
 */
using System.Text;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Settings;

/// <summary>Whatever lies where the settings file should be, the game starts and the switches work.</summary>
public sealed class BrokenSettingsFileTests : IDisposable
{
    readonly string m_Dir = TempDir.Create("settings");

    public void Dispose() => TempDir.Delete(m_Dir);

    /// <summary>
    /// The extra folder level lets a case lock the settings folder without touching the temporary
    /// folder above it.
    /// </summary>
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
        const string good = "{\"settings_timer\": 1, \"settings_sound\": 0, \"settings_music\": 1}";
        switch (damage)
        {
            case "truncated":
                // The first 17 characters end right after the closing quote of "settings_timer",
                // before its colon.
                Write(good[..17]);
                return false;
            case "binary garbage":
                var bytes = new byte[4096];
                new Random(3).NextBytes(bytes);
                Write(bytes);
                return false;
            case "wrong types":
                // Valid JSON, but no switch holds a plain number, so defaults are expected even
                // for the timer's "1".
                Write("{\"settings_timer\": \"1\", \"settings_sound\": [1], \"settings_music\": {\"on\": true}, \"x\": null}");
                return false;
            case "huge":
                // Also valid JSON, about 4.8 MB of it, but an array where the good text has an
                // object.
                Write("[" + string.Join(",", Enumerable.Repeat("1234567", 600_000)) + "]");
                return false;
            case "deeply nested":
                // Brackets that are never closed; a parser that recursed without a depth limit
                // would run out of stack.
                Write(new string('[', 100_000));
                return false;
            case "byte order mark":
                Write(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(good)).ToArray());
                return true;
            case "leftover temporary file":
                Write(good);
                // Only the sibling .tmp file is cut short, so the values must come from the intact
                // main file.
                File.WriteAllText(FilePath + ".tmp", "{\"settings_tim");
                return true;
            case "folder in the way":
                Directory.CreateDirectory(FilePath);
                return false;
            case "unreadable file":
                Write(good);
                // The mode changes only after the write, which would otherwise be refused.
                TempDir.SetMode(FilePath, UnixFileMode.None);
                // Root reads it all the same; then the values are there.
                return Environment.UserName == "root";
            case "read-only folder":
                Write(good);
                TempDir.SetMode(Path.GetDirectoryName(FilePath)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // The file itself can still be read; it is creating or replacing entries in the
                // folder that the mode forbids.
                return true;
            default:
                throw new ArgumentException(damage);
        }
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
    [InlineData("unreadable file")]
    [InlineData("read-only folder")]
    public void The_game_starts_and_the_switches_work_with_at_most_one_warning(string damage)
    {
        bool readable = Prepare(damage);

        using var session = new GameSession(settingsPath: FilePath);
        session.RunUntilMenu();
        // The stored timer value 1 gives a duration of 2, and the default gives 3, so this shows
        // whether the file was read.
        Assert.Equal(readable ? 2f : 3f, GameManager.Instance!.m_BrushDuration);

        // What the settings switches do: store a position, read it back at once.
        session.Host.Settings.SetInt("settings_timer", readable ? 0 : 1);
        session.Host.Settings.SetInt("settings_sound", 1);
        Assert.Equal(readable ? 0 : 1, session.Host.Settings.GetInt("settings_timer"));
        session.Run("wait 1");

        session.AssertNoErrors();
        Assert.True(session.Warnings.Count() <= 1, damage + ":\n" + string.Join("\n", session.Warnings));
        // A folder at the path, or a warning that mentions "saved", means the change may not have
        // reached the disk, so the check of the file is skipped.
        if (!Directory.Exists(FilePath) && session.Warnings.All(w => !w.Contains("saved", StringComparison.Ordinal)))
        {
            // Written: the next start sees the last change.
            Assert.Equal(1, new SettingsStore(FilePath).GetInt("settings_sound"));
        }
    }
}
