using System.Numerics;

namespace FoamyFriends.Platform;

public enum DrawKind
{
    /// <summary>A textured quad of a sprite.</summary>
    Sprite,
    /// <summary>A line of text in the interface font.</summary>
    Text,
    /// <summary>A filled triangle of <see cref="DrawItem.Color"/> with corners in P0, P1, P2.</summary>
    Triangle,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, in window pixels (origin top left, y down). Colours are straight alpha;
/// the backend premultiplies them.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    /// <summary>Where the pivot lands on screen.</summary>
    public Vector2 Position;
    /// <summary>Drawn size in pixels; negative x or y mirrors.</summary>
    public Vector2 Size;
    /// <summary>Pivot as a fraction of the size from the top left.</summary>
    public Vector2 Pivot;
    /// <summary>Clockwise on screen, in degrees.</summary>
    public float Rotation;
    public Color Color;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    /// <summary>When set, only the part inside this window rectangle shows.</summary>
    public bool HasClip;
    public Rect Clip;
    /// <summary>
    /// Optional shape mask on top of <see cref="Clip"/>: when set, only the part where this sprite,
    /// placed on screen like a sprite item by the Mask* fields, has an alpha above
    /// <see cref="MaskCutoff"/> shows. A backend without shape masks keeps just the clip.
    /// </summary>
    public Sprite? MaskSprite;
    public Vector2 MaskPosition;
    public Vector2 MaskSize;
    public Vector2 MaskPivot;
    public float MaskRotation;
    public float MaskCutoff;
}

/// <summary>The frame's draw items in drawing order; reused from frame to frame.</summary>
public sealed class DrawList
{
    DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }

    public Color Background { get; set; } = new(0.55f, 0.8f, 0.95f, 1f);

    public ref DrawItem this[int index] => ref _items[index];

    public ReadOnlySpan<DrawItem> Items => new(_items, 0, Count);

    public void Clear() => Count = 0;

    public ref DrawItem Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    public void AddSprite(Sprite sprite, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color color)
    {
        ref var item = ref Add();
        item.Kind = DrawKind.Sprite;
        item.Sprite = sprite;
        item.Position = position;
        item.Size = size;
        item.Pivot = pivot;
        item.Rotation = rotation;
        item.Color = color;
    }

    public void AddTriangle(Vector2 p0, Vector2 p1, Vector2 p2, Color color)
    {
        ref var item = ref Add();
        item.Kind = DrawKind.Triangle;
        item.P0 = p0;
        item.P1 = p1;
        item.P2 = p2;
        item.Color = color;
    }

    public void AddText(string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Left)
    {
        ref var item = ref Add();
        item.Kind = DrawKind.Text;
        item.Text = text;
        item.Position = position;
        item.FontSize = fontSize;
        item.Color = color;
        item.Align = align;
    }
}
