/*
 * Creates interface objects in code for the scene builders. Rect and Stretch make the positioned
 * object, Image and Fill add a graphic to an object that already exists, and Picture, Text and
 * Button combine a Rect with its component in one call. Parents must exist first, since each new
 * object is attached as it is constructed.
 */
namespace FoamyFriends.Content.SceneBuilders;

/// <summary>Small declarative helpers for building interface objects: rectangles, images, texts, buttons.</summary>
public static class Ui
{
    /// <summary>
    /// The colour Text falls back on when the caller passes none.
    /// </summary>
    public static readonly Color Ink = Color.FromHex(0x2B2140);

    /// <summary>A rectangle under <paramref name="parent"/>: centred on its anchor point at <paramref name="position"/>.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on one point the size delta is the plain size, and the position is an
        // offset from that point. Y grows upwards, so Ui.Top with (0, -150) lies 150 below the
        // parent's top edge.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A rectangle stretched over the whole parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // Anchors on opposite corners make the size delta a difference from the parent's size, so
        // zero means exactly as large, and the rectangle follows when the parent is resized.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    public static Image Image(SceneObject obj, string art, bool raycastTarget = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = Art.Sprite(art);
        // The art keeps its proportions inside the rectangle, so the given size is a limit and not
        // always the drawn size.
        image.PreserveAspect = true;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Image Picture(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Rect(parent, name, anchor, position, size);
        return Image(obj, art);
    }

    /// <summary>A flat colour rectangle (no sprite).</summary>
    public static Image Fill(SceneObject obj, Color color, bool raycastTarget = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static TextElement Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null)
    {
        var obj = Rect(parent, name, anchor, position, size);
        var label = obj.AddComponent<TextElement>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Ink;
        return label;
    }

    /// <summary>A button drawn by an art file.</summary>
    public static Button Button(SceneObject parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Rect(parent, name, anchor, position, size);
        // Pictures ignore the pointer by default; a button's image has to receive it, or clicks
        // would pass through.
        Image(obj, art, raycastTarget: true);
        return obj.AddComponent<Button>();
    }

    /// <summary>A translated text, or the English wording where the table has no entry yet.</summary>
    public static string Tr(string term, string fallback) => Localization.Translate(term) ?? fallback;

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the bottom left to (1, 1) at the top
    /// right.
    /// </summary>
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 Top => new(0.5f, 1f);
    public static Vector2 Bottom => new(0.5f, 0f);
}
