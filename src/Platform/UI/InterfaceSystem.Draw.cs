/*
 * Turns the interface's laid-out entries into draw items for one frame. EmitDraw has BuildLayout
 * refill the shared entry array, then walks it from first to last, so later entries land on top,
 * in the order the hit test searches backwards. Each entry goes to EmitImage or EmitText, which
 * tint it through Shade and map its canvas rectangle to window pixels with the node's matrix. The
 * layout is then marked stale, because pressed buttons are shrunk in it.
 */
using System.Numerics;

namespace FoamyFriends.Platform;

public sealed partial class InterfaceSystem
{
    /// <summary>Appends the canvases' draw items, in canvas order, after the world.</summary>
    internal void EmitDraw(DrawList list, int windowWidth, int windowHeight)
    {
        BuildLayout(windowWidth, windowHeight, forDraw: true);
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            if (e.Node.Alpha <= 0f)
            {
                continue;
            }
            // Caught per entry, so one failing element is logged and the rest still draw; items it
            // had already appended stay in the list.
            try
            {
                if (e.Graphic is Image image)
                {
                    EmitImage(list, image, e.Node);
                }
                else if (e.Graphic is TextElement text)
                {
                    EmitText(list, text, e.Node);
                }
            }
            catch (Exception ex)
            {
                Log.Error("Drawing " + e.Graphic + " failed: " + ex.Message);
            }
        }
        // The next hit test must not use the pressed (shrunken) geometry.
        _layoutFrame = -1;
    }

    /// <summary>
    /// Pressed shade darkens only the colour channels; the node's alpha, which carries the canvas
    /// groups' product, scales only the opacity.
    /// </summary>
    static Color Shade(Color c, in UINode node) =>
        new(c.R * node.Shade, c.G * node.Shade, c.B * node.Shade, c.A * node.Alpha);

    static void EmitImage(DrawList list, Image image, in UINode node)
    {
        var color = Shade(image.Color, node);
        if (color.A <= 0f)
        {
            return;
        }
        var r = node.Rect;
        var sprite = image.Sprite;
        if (image.PreserveAspect && sprite != null && sprite.Width > 0 && sprite.Height > 0 && r.Width > 0 && r.Height > 0)
        {
            float aspect = (float)sprite.Width / sprite.Height;
            var center = r.Center;
            float w = r.Width;
            float h = r.Height;
            // A box wider than the sprite is limited by its height: a square sprite in a 200×100
            // box becomes 100×100 around the same centre.
            if (w / h > aspect)
            {
                w = h * aspect;
            }
            else
            {
                h = w / aspect;
            }
            r = new Rect(center.X - w / 2, center.Y - h / 2, w, h);
        }
        var c = r.Center;
        UILayout.ScreenPlacement(node.Matrix, new Vector2(r.Width, r.Height), out var size, out float rotation);
        list.AddSprite(sprite ?? Image.WhiteSprite, UILayout.ToScreen(node.Matrix, c.X, c.Y), size, new Vector2(0.5f, 0.5f), rotation, color);
    }

    void EmitText(DrawList list, TextElement text, in UINode node)
    {
        var color = Shade(text.Color, node);
        if (color.A <= 0f || string.IsNullOrEmpty(text.Text))
        {
            return;
        }
        var r = node.Rect;
        // Must run before the lines, fitted size and line widths are read below, since they depend
        // on this box and measurer.
        text.Layout(r.Width, r.Height, Measurer);
        var lines = text.Lines;
        float fs = text.FittedFontSize;
        float lineHeight = fs * TextElement.LineSpacing;
        // With three lines of height 24 the block is 72, so centring on y = 100 puts the top at
        // 136.
        float block = lines.Count * lineHeight;
        // y of the first line's top, canvas units (y up).
        float top = text.VerticalAlignment switch
        {
            TextVerticalAlign.Top => r.YMax,
            TextVerticalAlign.Bottom => r.Y + block,
            _ => r.Center.Y + block / 2,
        };
        // Placing a 1×1 unit yields the pixels per canvas unit, used to scale both font size and
        // line width.
        UILayout.ScreenPlacement(node.Matrix, new Vector2(1, 1), out var unit, out float rotation);
        float pixelSize = fs * unit.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            float w = text.LineWidth(i);
            float x = text.Alignment switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.XMax - w,
                _ => r.Center.X - w / 2,
            };
            // Half the line gap above the glyphs keeps a single line centred in its box.
            float y = top - i * lineHeight - (lineHeight - fs) / 2;
            ref var item = ref list.Add();
            item.Kind = DrawKind.Text;
            item.Text = lines[i];
            item.Position = UILayout.ToScreen(node.Matrix, x, y);
            item.Size = new Vector2(w * MathF.Abs(unit.X), pixelSize);
            item.Pivot = Vector2.Zero;
            item.Rotation = rotation;
            item.FontSize = pixelSize;
            item.Color = color;
            // Left for every line, because x already includes the element's own alignment.
            item.Align = TextAlign.Left;
        }
    }
}
