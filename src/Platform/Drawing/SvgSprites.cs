using System.Numerics;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Skia;

namespace FoamyFriends.Platform;

/// <summary>
/// Rasterises SVG art into sprites with Skia (anti-aliased, premultiplied). The art never reaches
/// outside its own file: references within the file and data: pictures are followed, nothing
/// else (no http, no file:, no external entities or DTDs), so a picture can neither open a
/// connection, stall on a server, nor read another file.
/// </summary>
public static class SvgSprites
{
    static readonly SvgParameters s_closedWorld = new(null, null, null, new SvgDocumentLoadOptions
    {
        ProcessingMode = SvgProcessingMode.SecureStatic,
        ExternalResources = SvgExternalResourcePolicy.SameDocumentAndDataOnly,
    });

    static SvgSprites()
    {
        // The library's process-wide switches; the load options above close the rest.
        SvgDocument.ResolveExternalXmlEntites = ExternalType.None;
        SvgDocument.ResolveExternalImages = ExternalType.None;
        SvgDocument.ResolveExternalElements = ExternalType.None;
        SvgDocument.DisableDtdProcessing = true;
    }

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
        return Deferred(read.Text, scale, pixelsPerUnit, pivot, name) ?? Broken(path, name, scale, pixelsPerUnit);
    }

    static Sprite Broken(string path, string name, float scale, float ppu)
    {
        Log.Warning("Broken picture " + path + "; showing a placeholder");
        return Sprite.Placeholder(name, 64, ppu / Math.Max(scale, 0.01f));
    }

    /// <summary>
    /// A deferred sprite of SVG text: the text is checked now (well-formed XML with an svg root of
    /// a usable size, read without any external resource) and rasterised only when pixels are
    /// asked for, at the size asked. None when the check fails. Text whose size only Skia can tell
    /// is rasterised now.
    /// </summary>
    public static Sprite? Deferred(string svgText, float scale, float pixelsPerUnit, Vector2? pivot, string name)
    {
        if (!DeclaredSize(svgText, out float width, out float height))
        {
            return null;
        }
        if (width <= 0 || height <= 0)
        {
            return FromText(svgText, scale, pixelsPerUnit, pivot, name);
        }
        int w = (int)MathF.Ceiling(width * scale);
        int h = (int)MathF.Ceiling(height * scale);
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192)
        {
            return null;
        }
        return new Sprite(name, w, h, (tw, th, pixels) => RasterCache.GetOrMake(svgText, tw, th, pixels, s_Rasterise), pixelsPerUnit * scale, pivot,
            (tw, th, pixels) => RasterCache.TryRead(svgText, tw, th, pixels));
    }

    static readonly RasterCache.Rasteriser s_Rasterise = Rasterise;

    /// <summary>
    /// Reads the whole text as XML (so a truncated or foreign file is caught here) and the root's
    /// width and height, or the viewBox's; false when it is no SVG. A size of 0 means "not declared".
    /// </summary>
    internal static bool DeclaredSize(string svgText, out float width, out float height)
    {
        width = 0;
        height = 0;
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = System.Xml.XmlReader.Create(new StringReader(svgText), settings);
            bool root = true;
            while (reader.Read())
            {
                if (reader.NodeType != System.Xml.XmlNodeType.Element || !root)
                {
                    continue;
                }
                root = false;
                if (reader.LocalName != "svg")
                {
                    return false;
                }
                width = Length(reader.GetAttribute("width"));
                height = Length(reader.GetAttribute("height"));
                var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if ((width <= 0 || height <= 0) && box is { Length: 4 })
                {
                    width = Length(box[2]);
                    height = Length(box[3]);
                }
            }
            return !root;
        }
        catch (System.Xml.XmlException)
        {
            return false;
        }
    }

    /// <summary>A plain or pixel length; 0 for anything else (percentages, units), which leaves the size to Skia.</summary>
    static float Length(string? text)
    {
        if (text == null)
        {
            return 0;
        }
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0;
    }

    /// <summary>The text as a picture of <paramref name="svg"/>, read in the closed world; none when it does not parse.</summary>
    static SKPicture? Picture(SKSvg svg, string svgText)
    {
        try
        {
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
            return svg.Load(stream, s_closedWorld);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// SVG text rasterised to exactly <paramref name="width"/> × <paramref name="height"/>, drawn
    /// straight into <paramref name="pixels"/> (no copy of Skia's own); false when it does not parse.
    /// </summary>
    static unsafe bool Rasterise(string svgText, int width, int height, Span<byte> pixels)
    {
        using var svg = new SKSvg();
        var picture = Picture(svg, svgText);
        var bounds = picture?.CullRect ?? SKRect.Empty;
        if (picture == null || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return false;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = pixels)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes);
            if (surface == null)
            {
                return false;
            }
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return true;
    }

    /// <summary>Rasterises SVG text; none when it does not parse or has no size.</summary>
    public static Sprite? FromText(string svgText, float scale, float pixelsPerUnit, Vector2? pivot, string name)
    {
        using var svg = new SKSvg();
        var picture = Picture(svg, svgText);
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
