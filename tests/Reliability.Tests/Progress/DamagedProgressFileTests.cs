/*
 * Each case puts one kind of damage at the progress path, takes a snapshot of the folder, records
 * a brushing in a game session and compares the folder with the snapshot. Prepare also tells
 * whether the file should be read as it is, and that flag selects the later checks. An unreadable
 * original must survive in place or as a new ".bad-" file beside it. The second snapshot is taken
 * only after the session is disposed, so it sees what closing the session writes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Progress;

/// <summary>Whatever lies where progress.json should be, nothing in it is lost and the game plays on.</summary>
public sealed class DamagedProgressFileTests : IDisposable
{
    /// <summary>
    /// The test later looks for 95.5, "sleepy", "goldfish" and "Berg", and some cases cut or patch
    /// this text at fixed positions, so a change here must be followed there.
    /// </summary>
    const string Good = """
        {"version": 1, "current": "Ida", "profiles": [{"name": "Ida", "friend": "Pirla",
          "sessions": [{"local": "2026-12-30T08:01:00", "utc": "2026-12-30T07:01:00Z", "mode": "free", "seconds": 95.5, "finished": true, "mood": "sleepy"}],
          "stickers": [], "pet": {"kind": "goldfish"}}], "family": "Berg"}
        """;

    readonly string m_Dir = TempDir.Create("progress");

    public void Dispose() => TempDir.Delete(m_Dir);

    string FilePath => Path.Combine(m_Dir, "data", "progress.json");

    void Write(byte[] bytes)
    {
        // The data folder does not exist at first. Cases that do not go through Write have to
        // create it themselves.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, bytes);
    }

    void Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    /// <summary>Puts the damage in place; true when the file is one the game should read as it is.</summary>
    bool Prepare(string damage)
    {
        switch (damage)
        {
            case "truncated":
                // The first 90 characters end inside the profile, before its brackets are closed.
                Write(Good[..90]);
                return false;
            case "binary garbage":
                var bytes = new byte[4096];
                new Random(7).NextBytes(bytes);
                Write(bytes);
                return false;
            case "invalid UTF-8":
                // Bytes 40 and 41 lie inside the property name "profiles". 0xC3 opens a two-byte
                // character, but 0x28 cannot be its second byte, so strict decoding fails.
                Write(Encoding.UTF8.GetBytes(Good).Select((b, i) => i == 40 ? (byte)0xC3 : i == 41 ? (byte)0x28 : b).ToArray());
                return false;
            case "not an object":
                Write("[1, 2, 3]");
                return false;
            case "wrong types":
                // Well-formed JSON with a good version; only "sessions" is text where a list
                // belongs.
                Write("{\"version\": 1, \"profiles\": [{\"name\": \"Ida\", \"sessions\": \"lots\"}]}");
                return false;
            case "no version":
                Write("{\"profiles\": []}");
                return false;
            case "version zero":
                Write("{\"version\": 0, \"profiles\": []}");
                return false;
            case "empty file":
                Write("");
                return false;
            case "deeply nested":
                // The 100,000 arrays are never closed. A parser recursing without a limit could
                // overflow the stack, which ends a .NET process and cannot be caught.
                Write("{\"version\": 1, \"x\": " + new string('[', 100_000) + "}");
                return false;
            case "huge":
                Write(Good);
                using (var f = new FileStream(FilePath, FileMode.Open))
                {
                    // Sparse: the length the cap must refuse, without the disk space.
                    f.SetLength(ProgressStore.MaxFileBytes + 1);
                }
                return false;
            case "earlier damage kept":
                Write("{\"version\": 1, \"profiles\": [tru");
                // Takes the ".bad-" names for the current second and the next, so a file set aside
                // within that time meets a name already in use and must not overwrite it.
                foreach (var t in new[] { DateTime.UtcNow, DateTime.UtcNow.AddSeconds(1) })
                {
                    File.WriteAllText(FilePath + ".bad-" + t.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture), "an older damaged file");
                }
                return false;
            case "newer version":
                // The rest is the good text, so only the version number keeps this file from being
                // read.
                Write(Good.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal));
                return false;
            case "unknown fields":
                // The good text already carries the extra fields, so nothing is added. This is the
                // one case that returns true.
                Write(Good);
                return true;
            case "pipe in the way":
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // Opening a pipe to read blocks until someone opens it to write, so code that does
                // not check the file type first would hang.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", new[] { FilePath }))
                {
                    mk.WaitForExit();
                }
                return false;
            case "folder in the way":
                // Makes progress.json itself a folder, along with its parent.
                Directory.CreateDirectory(FilePath);
                return false;
            case "read-only folder":
                Write("{\"version\": 1, \"pro");
                // The mode is set after the file is written. Without write permission nothing in
                // the folder can be created or renamed, so the damaged file can only stay where it
                // is; the execute bit still lets it be reached.
                TempDir.SetMode(Path.GetDirectoryName(FilePath)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return false;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>Every file beside progress.json and what it holds ("folder" for a folder).</summary>
    Dictionary<string, string> Snapshot()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(FilePath)!))
        {
            // The order matters: a folder cannot be read as a file, and reading a pipe would
            // block, so both are ruled out before the contents are hashed.
            all[Path.GetFileName(entry)] = Directory.Exists(entry) ? "folder"
                : !SafeFile.IsRegularFile(entry) ? "special"
                : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return all;
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("binary garbage")]
    [InlineData("invalid UTF-8")]
    [InlineData("not an object")]
    [InlineData("wrong types")]
    [InlineData("no version")]
    [InlineData("version zero")]
    [InlineData("empty file")]
    [InlineData("deeply nested")]
    [InlineData("huge")]
    [InlineData("earlier damage kept")]
    [InlineData("newer version")]
    [InlineData("unknown fields")]
    [InlineData("pipe in the way")]
    [InlineData("folder in the way")]
    [InlineData("read-only folder")]
    public void NothingThatWasThereIsLostAndBrushingIsStillCounted(string damage)
    {
        bool readable = Prepare(damage);
        var before = Snapshot();
        // Throws if Prepare left nothing at the path, so every case must put something there.
        string original = before["progress.json"];

        using (var session = new GameSession(progressPath: FilePath, profile: "Mia"))
        {
            session.RunUntilMenu();
            var progress = FamilyProgress.For(session.Host);
            // None of the prepared files has a profile "Mia", so this is her first session: it
            // earns a new star, and exactly one session is expected below.
            var outcome = progress.Record(Gamemode.AUTOBRUSH, 120, finished: true);
            Assert.NotNull(outcome);
            Assert.True(outcome!.NewStar);
            // The run counts it, on disk or, where the file must stay as it is, in memory.
            Assert.Single(progress.Data.Find("Mia")!.Sessions);
            if (readable)
            {
                Assert.Equal(95.5, progress.Data.Find("Ida")!.Sessions[0].Seconds);
            }
            session.AssertNoErrors();
            // At most one, not exactly one, because a readable file gives no cause for a warning.
            Assert.True(session.Warnings.Count() <= 1, damage + ":\n" + string.Join("\n", session.Warnings));
        }

        var after = Snapshot();
        // Every earlier file is still there, unchanged; the damaged one is either in place or beside it.
        foreach (var (name, content) in before.Where(kv => kv.Key != "progress.json"))
        {
            // A file that has vanished makes the indexer throw, which fails the test just as
            // changed contents do.
            Assert.Equal(content, after[name]);
        }
        // Only names absent from the first snapshot count, since "earlier damage kept" starts with
        // two such files of its own.
        var asides = after.Where(kv => kv.Key.StartsWith("progress.json.bad-", StringComparison.Ordinal) && !before.ContainsKey(kv.Key)).ToList();
        bool keptInPlace = after.TryGetValue("progress.json", out var now) && now == original;
        if (readable)
        {
            Assert.Empty(asides);
        }
        else
        {
            // Exactly one side may hold. If a truncated file was moved aside and a new one
            // written, the left is false and the right needs a single new file with the original's
            // hash. An original found in both places fails, as does one found in neither.
            Assert.True(keptInPlace ^ (asides.Count == 1 && asides[0].Value == original), damage + ": the original is gone; files: " + string.Join(", ", after.Keys));
        }
        // A leftover .tmp file would mean that a write was begun and not tidied up.
        Assert.DoesNotContain(after.Keys, k => k.EndsWith(".tmp", StringComparison.Ordinal));

        // If the original stayed in place, the new session was only in memory and there is no new
        // file to inspect.
        if (!keptInPlace && File.Exists(FilePath))
        {
            // What was written is a whole, valid file holding the new session and everything read before.
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
            var root = doc.RootElement;
            Assert.Equal(1, root.GetProperty("version").GetInt32());
            var names = root.GetProperty("profiles").EnumerateArray().Select(p => p.GetProperty("name").GetString()).ToList();
            Assert.Contains("Mia", names);
            if (readable)
            {
                // "family", "pet" and "mood" sit at the top, in a profile and in a session, so
                // extra fields are checked at each of these levels after the rewrite.
                Assert.Equal("Berg", root.GetProperty("family").GetString());
                var ida = root.GetProperty("profiles").EnumerateArray().First(p => p.GetProperty("name").GetString() == "Ida");
                Assert.Equal("goldfish", ida.GetProperty("pet").GetProperty("kind").GetString());
                Assert.Equal("sleepy", ida.GetProperty("sessions")[0].GetProperty("mood").GetString());
            }
        }
    }
}
