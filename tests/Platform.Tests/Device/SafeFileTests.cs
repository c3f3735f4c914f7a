/*
 * Tries SafeFile on real files: things that are not regular files, sizes around the cap, a /proc
 * file whose reported length is of no use, and text with bad bytes. In these cases Read reports
 * failure through Status and Problem instead of throwing, and the tests check both. Make creates
 * the odd kinds of path, and each test case works in a temporary folder of its own, which Dispose
 * deletes.
 */
using System.Diagnostics;

namespace FoamyFriends.Platform.Tests.Device;

public sealed class SafeFileTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-safefile-" + Environment.ProcessId + "-" + Environment.TickCount64);

    public SafeFileTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    string At(string name) => Path.Combine(m_Dir, name);

    /// <summary>Makes the named thing at a path in the test folder and returns the path.</summary>
    string Make(string what)
    {
        // One name serves all kinds, since each case starts with an empty folder.
        string path = At("target");
        switch (what)
        {
            case "missing":
                break;
            case "missing folder":
                // The parent "target" is not created either, so here the folder is missing as well
                // as the file.
                path = Path.Combine(path, "inside.json");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to /dev/zero":
                // This device delivers bytes without end, so a read that waited for the end of the
                // file would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a folder":
                File.CreateSymbolicLink(path, m_Dir);
                break;
            case "link loop":
                // The link names itself, so following it never arrives at a file.
                File.CreateSymbolicLink(path, path);
                break;
            case "fifo":
                using (var p = Process.Start("mkfifo", path))
                {
                    // The FIFO must exist before the path is returned; without the wait, Read
                    // could come first and report Missing.
                    p.WaitForExit();
                }
                break;
            default:
                throw new ArgumentException(what);
        }
        return path;
    }

    [Theory]
    [InlineData("missing", SafeReadStatus.Missing)]
    [InlineData("missing folder", SafeReadStatus.Missing)]
    [InlineData("folder", SafeReadStatus.NotRegular)]
    [InlineData("link to /dev/zero", SafeReadStatus.NotRegular)]
    [InlineData("link to a folder", SafeReadStatus.NotRegular)]
    [InlineData("link loop", SafeReadStatus.NotRegular)]
    [InlineData("fifo", SafeReadStatus.NotRegular)]
    public void AnythingButARegularFileIsRefusedWithAReasonAndNeverBlocks(string what, SafeReadStatus expected)
    {
        // The "or" belongs to the pattern, so the condition means: not on Linux, and the kind is
        // one of these two.
        if (!OperatingSystem.IsLinux() && what is "fifo" or "link loop")
        {
            return;
        }
        string path = Make(what);
        // A blocking open of a FIFO with no writer would never return; the test would hang here.
        var read = SafeFile.Read(path, 1 << 20);
        Assert.Equal(expected, read.Status);
        Assert.Null(read.Bytes);
        Assert.NotEmpty(read.Problem);
        Assert.False(SafeFile.IsRegularFile(path));
    }

    /// <summary>
    /// The cap is inclusive: 16 bytes under a cap of 16 are read, 17 are not. An empty file is Ok
    /// and gives an empty array, not null.
    /// </summary>
    [Theory]
    [InlineData(0, 16, SafeReadStatus.Ok)]
    [InlineData(16, 16, SafeReadStatus.Ok)]
    [InlineData(17, 16, SafeReadStatus.TooLarge)]
    [InlineData(100_000, 65_536, SafeReadStatus.TooLarge)]
    [InlineData(4096, 1 << 20, SafeReadStatus.Ok)]
    [InlineData(100_000, 100_000, SafeReadStatus.Ok)]
    [InlineData(100_001, 100_000, SafeReadStatus.TooLarge)]
    public void ARegularFileIsReadWholeUpToTheCapAndNotBeyond(int length, long cap, SafeReadStatus expected)
    {
        string path = At("file.bin");
        var bytes = new byte[length];
        // Seeding with the length gives the same content on each run, and random bytes let the
        // comparison below notice lost or misplaced pieces.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        var read = SafeFile.Read(path, cap);
        Assert.Equal(expected, read.Status);
        if (expected == SafeReadStatus.Ok)
        {
            Assert.Equal(bytes, read.Bytes);
            Assert.True(SafeFile.IsRegularFile(path));
        }
        else
        {
            Assert.Contains("larger than", read.Problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheCapHoldsWhenAFileReportsALengthOfZero()
    {
        // /proc files are regular and report 0 bytes however much they hold.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // A cap of 16 MiB leaves ample room, so this read shows that a reported length of 0 does
        // not end in an empty result.
        var whole = SafeFile.Read("/proc/self/maps", 16 << 20);
        Assert.True(whole.Ok, whole.Problem);
        Assert.True(whole.Bytes!.Length > 64);
        // Judged by its reported length the file would pass any cap, so the limit has to be
        // applied to the bytes actually read.
        Assert.Equal(SafeReadStatus.TooLarge, SafeFile.Read("/proc/self/maps", 64).Status);
    }

    [Fact]
    public void TextDropsAByteOrderMarkAndSurvivesBadBytes()
    {
        string path = At("text.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', 0xFF, (byte)'i']);
        // The first three bytes are the UTF-8 mark and vanish. 0xFF can never occur in UTF-8, so
        // it becomes U+FFFD, while the letters on both sides stay.
        Assert.Equal("h\uFFFDi", SafeFile.Read(path, 64).Text);
    }
}
