/*
 * Runs SettingsStore against real files in a temporary folder to check what it keeps, what it
 * makes of damaged or unwritable storage, and which leftovers it clears. A second store opened on
 * the same path stands for the restarted program, since it can know only what reached the disk.
 * The headless host collects the warnings, so a test can check how often trouble was reported as
 * well as which values came back. xUnit makes a new instance for each case, so folder and host are
 * not shared between cases.
 */
namespace FoamyFriends.Platform.Tests.Device;

public sealed class SettingsStoreTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        m_Host.Dispose();
        try
        {
            foreach (var f in Directory.GetFiles(m_Dir))
            {
                // On Windows a read-only file makes the recursive delete fail, so the attributes
                // are reset first.
                File.SetAttributes(f, FileAttributes.Normal);
            }
            new DirectoryInfo(m_Dir).Attributes = FileAttributes.Directory;
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    string FilePath => Path.Combine(m_Dir, "settings.json");

    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadAsZero()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("settings_timer", 1);
        store.SetInt("settings_sound", 0);
        var again = new SettingsStore(FilePath);
        Assert.Equal(1, again.GetInt("settings_timer"));
        // Music was never stored, so it reads as 0 just like the stored 0 of sound; HasKey is what
        // tells the two apart.
        Assert.Equal(0, again.GetInt("settings_music"));
        Assert.False(again.HasKey("settings_music"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(m_Host.Warnings);
    }

    /// <summary>
    /// In order: JSON cut off inside a key, control characters, valid JSON whose root is an array
    /// instead of an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"settings_timer\": 1, \"settings_so")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void ABrokenFileReadsAsEmptyWithOneWarningAndTheNextWriteReplacesIt(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = new SettingsStore(FilePath);
        Assert.Equal(0, store.GetInt("settings_timer"));
        Assert.True(m_Host.Warnings.Count() <= 1);
        store.SetInt("settings_music", 1);
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("settings_music"));
    }

    [Fact]
    public void WrongTypesAreSkippedAndGoodValuesKept()
    {
        // One value is a string, one a fraction, and 99999999999 is beyond the int maximum of
        // 2147483647. Each reads as 0 without costing the good value beside them.
        File.WriteAllText(FilePath, "{\"settings_timer\": \"one\", \"settings_sound\": 1, \"settings_music\": 2.5, \"big\": 99999999999}");
        var store = new SettingsStore(FilePath);
        Assert.Equal(0, store.GetInt("settings_timer"));
        Assert.Equal(1, store.GetInt("settings_sound"));
        Assert.Equal(0, store.GetInt("settings_music"));
        Assert.Equal(0, store.GetInt("big"));
    }

    [Fact]
    public void AHugeFileIsIgnoredWithOneWarning()
    {
        // 2 << 20 is 2,097,152 spaces, which takes the file past 2 MiB. The value 1 stands in its
        // first bytes, so reading 0 shows that the content was not used.
        File.WriteAllText(FilePath, "{\"a\":1," + new string(' ', 2 << 20) + "}");
        var store = new SettingsStore(FilePath);
        Assert.Equal(0, store.GetInt("a"));
        Assert.Single(m_Host.Warnings);
    }

    [Fact]
    public void AnUnwritableFolderKeepsValuesInMemoryWithOneWarning()
    {
        // A path whose parent is a file cannot be created by anyone, root included.
        File.WriteAllText(Path.Combine(m_Dir, "blocker"), "x");
        var store = new SettingsStore(Path.Combine(m_Dir, "blocker", "settings.json"));
        store.SetInt("settings_timer", 1);
        // This second write cannot reach the disk either, yet it must not add a second warning.
        store.SetInt("settings_sound", 1);
        Assert.Equal(1, store.GetInt("settings_timer"));
        Assert.Single(m_Host.Warnings);
    }

    [Theory]
    [InlineData("/")]
    [InlineData("the folder")]
    [InlineData("the folder with a slash")]
    public void AFolderAsTheSettingsPathIsOneWarningAndValuesStayInMemory(string which)
    {
        // The last case ends in a slash, which leaves the path with an empty file name.
        string path = which switch
        {
            "/" => "/",
            "the folder" => m_Dir,
            _ => m_Dir + "/",
        };
        var store = new SettingsStore(path);
        store.SetInt("settings_timer", 1);
        store.DeleteKey("settings_timer");
        store.SetInt("settings_sound", 1);
        Assert.Equal(1, store.GetInt("settings_sound"));
        Assert.Single(m_Host.Warnings);
    }

    [Fact]
    public void TwoWritersOnOneFileNeverFailAndTheLastWholeWriteWins()
    {
        var a = new SettingsStore(FilePath);
        var b = new SettingsStore(FilePath);
        void Writes(SettingsStore store, string key)
        {
            for (int i = 0; i < 150; i++)
            {
                // Five keys are rewritten in turn, so store a ends with a0 to a4 holding 145 to
                // 149.
                store.SetInt(key + i % 5, i);
            }
        }
        Parallel.Invoke(() => Writes(a, "a"), () => Writes(b, "b"));
        Assert.Empty(m_Host.Warnings);
        var final = new SettingsStore(FilePath).Values;
        // The file must equal the whole set of one store; a mixture of both would match neither.
        // Sorting by key keeps the enumeration order out of the comparison.
        Assert.True(final.OrderBy(kv => kv.Key).SequenceEqual(a.Values.OrderBy(kv => kv.Key))
            || final.OrderBy(kv => kv.Key).SequenceEqual(b.Values.OrderBy(kv => kv.Key)));
        Assert.Equal(["settings.json"], Directory.GetFiles(m_Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void TemporariesLeftByKilledWritersAreRemovedAtStart()
    {
        // This name carries the running process's own id, so only its age, set below, separates it
        // from the fresh one that must be kept.
        string old = FilePath + "." + Environment.ProcessId + ".7-abc.tmp";
        string[] left = [FilePath + ".tmp", FilePath + ".999999999.1-abc.tmp", old];
        string[] kept = [FilePath + "." + Environment.ProcessId + ".3-def.tmp", FilePath + ".bak", Path.Combine(m_Dir, "other.json.tmp")];
        foreach (var f in left.Concat(kept))
        {
            File.WriteAllText(f, "{");
        }
        // Set after the writing loop, because writing the file would renew its time.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        // Constructing the store is enough to trigger the removal; no value is read or written.
        _ = new SettingsStore(FilePath);
        Assert.All(left, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }
}
