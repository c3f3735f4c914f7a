/*
 * Decodes an image file into a flat pixel array, which tests use to check the size and to count
 * pixels unlike a background colour.
 */
using SkiaSharp;

namespace FoamyFriends.EndToEnd.Tests.Support;

/// <summary>A decoded screenshot, for checks such as "not one colour".</summary>
public sealed class PngPicture
{
    readonly SKColor[] m_Pixels;

    PngPicture(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        m_Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static PngPicture Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException(path + " is not a picture");
        return new PngPicture(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    /// <summary>
    /// Rows lie one after another: in a picture 1024 wide, (2, 1) is index 1026.
    /// </summary>
    public SKColor At(int x, int y) => m_Pixels[y * Width + x];

    /// <summary>Pixels that differ clearly from <paramref name="background"/>.</summary>
    public int CountDifferentFrom(SKColor background, int tolerance = 24)
    {
        int n = 0;
        foreach (var c in m_Pixels)
        {
            // The three channel differences are summed and alpha is ignored. With the default 24,
            // a shift of 8 in each channel is not counted, but 9 in each, 27 in all, is.
            if (Math.Abs(c.Red - background.Red) + Math.Abs(c.Green - background.Green) + Math.Abs(c.Blue - background.Blue) > tolerance)
            {
                n++;
            }
        }
        return n;
    }
}
