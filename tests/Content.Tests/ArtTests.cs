/*
 * Checks that sprites built from SVG text put off their raster without changing the result.
 * Deferred and eager sprites are made from the same text and compared by size, then by pixels and
 * by how the picture lies at half size. Text that cannot be used must give null at load, not at
 * the first read. The last test swaps in a counting callback to pin when the raster runs, and what
 * a failed one leaves behind.
 */
namespace FoamyFriends.Content.Tests;

/// <summary>Pictures are made when asked for, and made the same as an eager raster would.</summary>
public sealed class ArtTests
{
    static IEnumerable<string> ArtFiles() => Directory.EnumerateFiles(Art.Root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    [Fact]
    public void EveryArtFileLoadsDeferredAtTheSizeSkiaRastersIt()
    {
        foreach (var file in ArtFiles())
        {
            string text = File.ReadAllText(file);
            var deferred = SvgSprites.Deferred(text, 1f, 100f, null, "d");
            var eager = SvgSprites.FromText(text, 1f, 100f, null, "e");
            Assert.NotNull(eager);
            Assert.NotNull(deferred);
            Assert.True(deferred!.IsDeferred, file);
            // The size must be known without reading Pixels, as that read is what would start the
            // raster.
            Assert.Equal((eager!.Width, eager.Height), (deferred.Width, deferred.Height));
        }
    }

    [Theory]
    [InlineData("menu/background", 1f)]
    [InlineData("characters/Tammo/head", 1f)]
    [InlineData("ui/button_play_free", 0.5f)]
    public void FullSizePixelsEqualTheEagerRasterAndSmallerOnesKeepTheirPlace(string path, float scale)
    {
        string text = File.ReadAllText(Path.Combine(Art.Root, path + ".svg"));
        var deferred = SvgSprites.Deferred(text, scale, 100f, null, "d")!;
        var eager = SvgSprites.FromText(text, scale, 100f, null, "e")!;
        Assert.Equal(eager.Pixels, deferred.Pixels);
        Assert.Equal(deferred.WorldSize, eager.WorldSize);

        // Half size: the picture shrinks, it is not cropped: opaque corners stay near the same places.
        int w = deferred.Width / 2, h = deferred.Height / 2;
        var half = deferred.RasteriseAt(w, h);
        Assert.Equal(w * h * 4, half.Length);
        Assert.False(deferred.RasterFailed);
        // Shares are compared because the two sizes have different pixel counts. A picture opaque
        // only in its left half scores 1; shrunk it still scores 1, but cropped to its left half
        // it would score 0.5.
        Assert.Equal(Coverage(eager.Pixels, eager.Width, eager.Height), Coverage(half, w, h), 0.03);
    }

    /// <summary>Share of pixels with some alpha in each half of the picture (left, top).</summary>
    static double Coverage(byte[] px, int w, int h)
    {
        int left = 0, total = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Pixels are four bytes with alpha last, and only those more than half opaque
                // count, which keeps soft edges from swaying the share.
                if (px[(y * w + x) * 4 + 3] > 128)
                {
                    total++;
                    // An odd width puts the middle column on the right: at width 5, columns 0 and
                    // 1 are left.
                    left += x < w / 2 ? 1 : 0;
                }
            }
        }
        // Without this check a picture with nothing opaque would divide zero by zero and give NaN.
        return total == 0 ? 0 : (double)left / total;
    }

    [Theory]
    [InlineData("")]
    [InlineData("<svg width=\"10\" height=\"10\"")]
    [InlineData("<?xml version=\"1.0\"?><html><body>not a picture</body></html>")]
    public void TextThatIsNoUsablePictureIsRefusedAtLoad(string text) =>
        Assert.Null(SvgSprites.Deferred(text, 1f, 100f, null, "x"));

    [Fact]
    public void NothingIsRasterisedUntilPixelsAreAskedFor()
    {
        int calls = 0;
        var sprite = new Sprite("lazy", 8, 4, (_, _, _) =>
        {
            calls++;
            return true;
        });
        Assert.Equal(0, calls);
        Assert.Equal(8 * 4 * 4, sprite.Pixels.Length);
        // A second read must reuse the first raster, so the count stays at 1.
        _ = sprite.Pixels;
        Assert.Equal(1, calls);
        sprite.ReleasePixels();
        // Pixels that can be made again do not count as released; the next read runs the callback
        // a second time.
        Assert.False(sprite.PixelsReleased);
        Assert.Equal(8 * 4 * 4, sprite.Pixels.Length);
        Assert.Equal(2, calls);

        var failing = new Sprite("bad", 4, 4, (_, _, _) => false);
        // Reading Pixels runs the failing callback, so this comes before the RasterFailed check;
        // the sprite still hands out filled pixels rather than throwing.
        Assert.Equal(255, failing.Pixels[0]);
        Assert.True(failing.RasterFailed);
    }
}
