using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace FoamyFriends.Platform;

/// <summary>Rasterises SVG art into sprites with Skia (anti-aliased, premultiplied).</summary>
public static class SvgSprites
{
    /// <summary>
    /// Loads an SVG file at <paramref name="scale"/> raster pixels per SVG unit. A missing or
    /// broken file logs one warning and gives the visible placeholder.
    /// </summary>
    public static Sprite Load(string path, float scale = 1f, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        var read = SafeFile.Read(path, SafeFile.PictureCap);
        if (read.Status == SafeReadStatus.Missing)
        {
            Log.Warning("Missing picture " + path + "; showing a placeholder");
            return Sprite.Placeholder(name, 64, pixelsPerUnit / Math.Max(scale, 0.01f));
        }
        if (!read.Ok)
        {
            Log.Warning("Could not read picture " + path + ": " + read.Problem + "; showing a placeholder");
            return Sprite.Placeholder(name, 64, pixelsPerUnit / Math.Max(scale, 0.01f));
        }
        return FromText(read.Text, scale, pixelsPerUnit, pivot, name) ?? Broken(path, name, scale, pixelsPerUnit);
    }

    static Sprite Broken(string path, string name, float scale, float ppu)
    {
        Log.Warning("Broken picture " + path + "; showing a placeholder");
        return Sprite.Placeholder(name, 64, ppu / Math.Max(scale, 0.01f));
    }

    /// <summary>Rasterises SVG text; none when it does not parse or has no size.</summary>
    public static Sprite? FromText(string svgText, float scale, float pixelsPerUnit, Vector2? pivot, string name)
    {
        SKPicture? picture;
        using var svg = new SKSvg();
        try
        {
            picture = svg.FromSvg(svgText);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
        if (picture == null)
        {
            return null;
        }
        var bounds = picture.CullRect;
        int w = (int)MathF.Ceiling(bounds.Width * scale);
        int h = (int)MathF.Ceiling(bounds.Height * scale);
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192)
        {
            return null;
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        var pixels = bitmap.Bytes;
        // A sprite's world size follows its SVG size, not its raster resolution.
        return new Sprite(name, w, h, pixels, pixelsPerUnit * scale, pivot);
    }
}
