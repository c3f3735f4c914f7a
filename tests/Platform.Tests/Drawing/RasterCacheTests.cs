namespace FoamyFriends.Platform.Tests.Drawing;

/// <summary>Rasters kept on disk come back exactly as made, and anything doubtful is made again.</summary>
public sealed class RasterCacheTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-raster-cache-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
    int m_Made;

    // Each test's own text, so the read-ahead table (shared by the process) never mixes them up.
    readonly string m_Svg = "<svg width=\"3\" height=\"2\"><!-- " + Guid.NewGuid() + " --></svg>";

    public void Dispose()
    {
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, true);
        }
    }

    bool Make(string text, int w, int h, Span<byte> px)
    {
        m_Made++;
        for (int i = 0; i < px.Length; i++)
        {
            px[i] = (byte)(i * 7 + text.Length + w);
        }
        return true;
    }

    byte[]? Get(string text, int w, int h)
    {
        var px = new byte[w * h * 4];
        return RasterCache.GetOrMake(m_Dir, text, w, h, px, Make) ? px : null;
    }

    [Fact]
    public void ASecondAskIsReadBackEqualAndAnotherSizeOrTextIsMade()
    {
        Directory.CreateDirectory(m_Dir);
        var read = new byte[30 * 20 * 4];
        Assert.False(RasterCache.TryRead(m_Dir, m_Svg, 30, 20, read, out _));
        Assert.Equal(0, m_Made);
        var first = Get(m_Svg, 30, 20);
        var again = Get(m_Svg, 30, 20);
        Assert.Equal(1, m_Made);
        Assert.Equal(first, again);
        // Only reading, as the window does with a picture coming back.
        Assert.True(RasterCache.TryRead(m_Dir, m_Svg, 30, 20, read, out _));
        Assert.Equal(first, read);
        Assert.False(RasterCache.TryRead(m_Dir, m_Svg, 15, 10, new byte[15 * 10 * 4], out _));
        Assert.Equal(1, m_Made);

        Get(m_Svg, 15, 10);
        Get(m_Svg + " ", 30, 20);
        Assert.Equal(3, m_Made);
        Assert.Equal(3, Directory.GetFiles(m_Dir, "*.px").Length);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("other size")]
    [InlineData("trailing bytes")]
    [InlineData("fifo")]
    public void ADamagedFileIsMadeAgainAndReplaced(string damage)
    {
        Directory.CreateDirectory(m_Dir);
        var made = Get(m_Svg, 30, 20);
        string file = Directory.GetFiles(m_Dir, "*.px").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                File.WriteAllBytes(file, Enumerable.Range(0, 200).Select(i => (byte)i).ToArray());
                break;
            case "other size":
                bytes[4] = 31;
                File.WriteAllBytes(file, bytes);
                break;
            case "fifo":
                // Opening a FIFO to read blocks until a writer comes: it must not be opened at all.
                File.Delete(file);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                }
                break;
            default:
                // A whole second copy behind the first: more than the pixels.
                File.WriteAllBytes(file, [.. bytes, .. bytes[16..]]);
                break;
        }
        Assert.Equal(made, Get(m_Svg, 30, 20));
        Assert.Equal(2, m_Made);
        Assert.Equal(made, Get(m_Svg, 30, 20));
        Assert.Equal(2, m_Made);
    }

    [Fact]
    public void WithoutAFolderOrWhereItCannotWriteEveryAskIsMade()
    {
        Assert.True(RasterCache.GetOrMake(null, m_Svg, 30, 20, new byte[30 * 20 * 4], Make));
        // A file where the folder should be: nothing can be written or read, and nothing fails.
        File.WriteAllText(m_Dir, "not a folder");
        try
        {
            Assert.NotNull(Get(m_Svg, 30, 20));
            Assert.NotNull(Get(m_Svg, 30, 20));
            Assert.Equal(3, m_Made);
        }
        finally
        {
            File.Delete(m_Dir);
        }
    }

    [Fact]
    public void AReadAheadRasterIsTakenOnceAtItsSizeAndDroppedAtAnother()
    {
        Directory.CreateDirectory(m_Dir);
        var made = Get(m_Svg, 30, 20);
        RasterCache.ReadAhead(m_Dir, m_Svg);
        foreach (var f in Directory.GetFiles(m_Dir))
        {
            File.Delete(f);
        }
        // Read before the files went: no file needed.
        Assert.Equal(made, Get(m_Svg, 30, 20));
        Assert.Equal(1, m_Made);

        Get(m_Svg, 30, 20);
        RasterCache.ReadAhead(m_Dir, m_Svg);
        Get(m_Svg, 60, 40);
        Get(m_Svg, 30, 20);
        // Asked at another size, the read-ahead copy is dropped; the file still serves the old size.
        Assert.Equal(3, m_Made);
    }

    [Fact]
    public void TrimDropsTheLeastRecentlyUsedBeyondTheLimitAndOldLeftovers()
    {
        Directory.CreateDirectory(m_Dir);
        for (int i = 0; i < 4; i++)
        {
            Get(m_Svg + i, 30, 20);
        }
        var files = Directory.GetFiles(m_Dir, "*.px").Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < files.Length; i++)
        {
            File.SetLastWriteTimeUtc(files[i], DateTime.UtcNow.AddMinutes(-10 + i));
        }
        string leftover = Path.Combine(m_Dir, "x.px.1.2.tmp");
        File.WriteAllText(leftover, "half");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-2));
        long one = new FileInfo(files[0]).Length;

        RasterCache.Trim(m_Dir, files.Skip(2).Sum(f => new FileInfo(f).Length));

        Assert.Equal(files.Skip(2), Directory.GetFiles(m_Dir, "*.px").Order(StringComparer.Ordinal));
        Assert.False(File.Exists(leftover));
        Assert.True(one > 0);
    }
}
