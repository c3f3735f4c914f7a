/*
 * Turns a list of draw items into pixels without a window, and measures text with the same
 * typeface. SavePng creates a surface, has Draw paint the items in list order, then encodes and
 * writes the result; Draw fills triangles itself and hands sprites and text to their own methods.
 * Sprite pictures stay cached between calls and are rebuilt when the sprite's version changes.
 * Measuring and drawing both size their fonts through EmSize, which keeps measured widths in step
 * with drawn ones.
 */
using System.Runtime.CompilerServices;
using FoamyFriends.Platform.Raylib;
using SkiaSharp;

namespace FoamyFriends.App.Automation;

/// <summary>
/// Draws a <see cref="DrawList"/> into a picture with Skia, following the window backend's rules
/// (premultiplied sprites and tints, mirroring about the pivot, clockwise rotation, text anchored
/// at its top edge, clip rectangles), so headless runs can take screenshots too.
/// </summary>
public sealed class SoftwareRenderer : ITextMeasurer, IDisposable
{
    const float LineHeight = 1.2f;

    sealed class Upload
    {
        public SKImage? Image;
        public int Version;
    }

    /// <summary>
    /// Keys are held weakly, so a cached picture does not keep its sprite alive.
    /// </summary>
    readonly ConditionalWeakTable<Sprite, Upload> m_Images = new();
    /// <summary>
    /// Widths are measured at this line height and scaled in proportion: text 160 wide here is 40
    /// wide at font size 16.
    /// </summary>
    const float MeasureSize = 64f;

    readonly SKTypeface m_Typeface;
    readonly SKFont m_MeasureFont;

    public SoftwareRenderer()
    {
        byte[]? font = RaylibFont.ReadFontFile(out _);
        using var data = font != null ? SKData.CreateCopy(font) : null;
        // A missing font file and data that Skia cannot read both end at the default typeface.
        m_Typeface = (data != null ? SKTypeface.FromData(data) : null) ?? SKTypeface.Default;
        m_MeasureFont = new SKFont(m_Typeface, MeasureSize);
        m_MeasureFont.Size = EmSize(m_MeasureFont, MeasureSize);
    }

    /// <summary>The window's font size is the line's pixel height (ascent to descent), Skia's the em.</summary>
    static float EmSize(SKFont font, float pixelHeight)
    {
        // Metrics grow in proportion to the size, so one trial gives the ratio. If a trial at 64
        // measures 80 high, the result is 64 * 64 / 80 = 51.2, at which the line is 64 high. The
        // font is left at the trial size, so the caller must assign the result.
        font.Size = pixelHeight;
        float lineHeight = font.Metrics.Descent - font.Metrics.Ascent;
        return lineHeight > 0 ? pixelHeight * pixelHeight / lineHeight : pixelHeight;
    }

    /// <summary>Width of one line in the same font as the window, so headless layouts wrap as the window's do.</summary>
    public float MeasureWidth(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? 0f : m_MeasureFont.MeasureText(text.AsSpan()) * fontSize / MeasureSize;

    /// <summary>Renders the list at the window size and writes a PNG; false (with a warning) when it cannot be written.</summary>
    public bool SavePng(DrawList list, int width, int height, string path)
    {
        try
        {
            // A surface needs at least one pixel each way, so a zero or negative size becomes 1.
            using var surface = SKSurface.Create(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
            Draw(surface.Canvas, list);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            // The full path gives a bare file name a directory too. The picture is already encoded
            // here, so a failure while drawing leaves no file behind.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            using var file = File.Create(path);
            data.SaveTo(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("Could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// SKColor holds channels not yet multiplied by alpha; Skia does that itself when it blends.
    /// </summary>
    static SKColor Straight(FoamyFriends.Platform.Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 gives 128; values outside 0 to 1 end at 0 or
    /// 255.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    void Draw(SKCanvas canvas, DrawList list)
    {
        canvas.Clear(Straight(list.Background));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        foreach (ref readonly var item in list.Items)
        {
            // Save and Restore bracket each item so that its clip, translation and rotation do not
            // reach the next one; the draw methods may therefore return early without undoing
            // anything.
            canvas.Save();
            if (item.HasClip)
            {
                // Set before the item's own transform, so the clip stays upright in canvas
                // coordinates even when the item is rotated.
                canvas.ClipRect(new SKRect(item.Clip.X, item.Clip.Y, item.Clip.XMax, item.Clip.YMax));
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(canvas, item, sampling);
                    break;
                case DrawKind.Triangle:
                {
                    using var builder = new SKPathBuilder();
                    builder.MoveTo(item.P0.X, item.P0.Y);
                    builder.LineTo(item.P1.X, item.P1.Y);
                    builder.LineTo(item.P2.X, item.P2.Y);
                    builder.Close();
                    using var path = builder.Detach();
                    using var paint = new SKPaint { Color = Straight(item.Color), IsAntialias = true };
                    canvas.DrawPath(path, paint);
                    break;
                }
                case DrawKind.Text:
                    DrawText(canvas, item);
                    break;
            }
            canvas.Restore();
        }
    }

    void DrawSprite(SKCanvas canvas, in DrawItem item, SKSamplingOptions sampling)
    {
        var sprite = item.Sprite;
        if (sprite == null || item.Color.A <= 0f || item.Size.X == 0f || item.Size.Y == 0f)
        {
            return;
        }
        var image = ImageOf(sprite);
        if (image == null)
        {
            return;
        }
        float w = MathF.Abs(item.Size.X);
        float h = MathF.Abs(item.Size.Y);
        // Skia applies the last call to the points first: the sprite is mirrored, then rotated,
        // then moved. Another order would mirror the rotation or swing the position around the
        // canvas origin.
        canvas.Translate(item.Position.X, item.Position.Y);
        canvas.RotateDegrees(item.Rotation);
        // Mirroring about the pivot, as the window does.
        canvas.Scale(item.Size.X < 0 ? -1 : 1, item.Size.Y < 0 ? -1 : 1);
        // Puts the pivot at the origin. With width 100 and pivot 0.25 the picture spans -25 to 75,
        // and a negative width mirrors that to -75 to 25.
        var dest = SKRect.Create(-item.Pivot.X * w, -item.Pivot.Y * h, w, h);
        using var paint = new SKPaint();
        if (item.Color != FoamyFriends.Platform.Color.White)
        {
            // Modulate multiplies channel by channel, alpha included; white would change nothing,
            // so it needs no filter.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(Straight(item.Color), SKBlendMode.Modulate);
        }
        canvas.DrawImage(image, dest, sampling, paint);
    }

    void DrawText(SKCanvas canvas, in DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || item.Color.A <= 0f || item.FontSize <= 0)
        {
            return;
        }
        using var font = new SKFont(m_Typeface, item.FontSize);
        font.Size = EmSize(font, item.FontSize);
        using var paint = new SKPaint { Color = Straight(item.Color), IsAntialias = true };
        canvas.Translate(item.Position.X, item.Position.Y);
        canvas.RotateDegrees(item.Rotation);
        // Skia's ascent is negative and it places text by the baseline, so this positive distance
        // moves the baseline down from the top edge.
        float ascent = -font.Metrics.Ascent;
        var align = item.Align switch
        {
            TextAlign.Center => SKTextAlign.Center,
            TextAlign.Right => SKTextAlign.Right,
            _ => SKTextAlign.Left,
        };
        float y = 0;
        foreach (var line in item.Text.Split('\n'))
        {
            if (line.Length > 0)
            {
                canvas.DrawText(line, 0, y + ascent, align, font, paint);
            }
            // Empty lines advance too, which keeps blank rows: at font size 20 the lines start at
            // 0, 24 and 48.
            y += item.FontSize * LineHeight;
        }
    }

    SKImage? ImageOf(Sprite sprite)
    {
        var up = m_Images.GetOrCreateValue(sprite);
        // The pixels are copied, so changes to them show only once Version differs. The cache owns
        // the returned image and callers must not dispose it.
        if (up.Image == null || up.Version != sprite.Version)
        {
            up.Image?.Dispose();
            up.Image = SKImage.FromPixelCopy(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul), sprite.Pixels);
            up.Version = sprite.Version;
        }
        return up.Image;
    }

    public void Dispose()
    {
        m_MeasureFont.Dispose();
        foreach (var (_, up) in m_Images)
        {
            up.Image?.Dispose();
        }
        // Emptied so that no later lookup finds a disposed image.
        m_Images.Clear();
    }
}
