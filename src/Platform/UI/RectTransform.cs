using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A rectangle of the interface, in canvas units with y up. The anchors are fractions of the
/// parent rectangle; the pivot is a fraction of this rectangle. With both anchors at one point
/// the rectangle has the size <see cref="SizeDelta"/> and its pivot sits
/// <see cref="AnchoredPosition"/> away from that point; with the anchors apart the rectangle
/// stretches with the parent and <see cref="SizeDelta"/> is added to the span between them.
/// The object's Transform adds to this: its local position offsets the pivot, and its local
/// scale and rotation turn and scale the rectangle (and everything below it) about the pivot.
/// An object under a canvas without a rectangle fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            // Moves only the lower-left corner; the upper-right one stays.
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Anchors at the parent's corners and both offsets zero: the rectangle fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>The rectangle in its canvas's units, before the Transform's scale and rotation.</summary>
    public Rect LocalRect
    {
        get
        {
            var input = GameHost.Current.Input;
            return UILayout.Resolve(Transform, input.WindowWidth, input.WindowHeight).Rect;
        }
    }

    /// <summary>The bounds of the drawn rectangle in window pixels (origin top left, y down).</summary>
    public Rect GetScreenRect()
    {
        var input = GameHost.Current.Input;
        return GetScreenRect(input.WindowWidth, input.WindowHeight);
    }

    public Rect GetScreenRect(int windowWidth, int windowHeight)
    {
        var node = UILayout.Resolve(Transform, windowWidth, windowHeight);
        return UILayout.ScreenBounds(node.Rect, node.Matrix);
    }

    /// <summary>True when the window pixel lies on the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var input = GameHost.Current.Input;
        var node = UILayout.Resolve(Transform, input.WindowWidth, input.WindowHeight);
        return UILayout.Contains(node.Rect, node.Matrix, screen);
    }
}
