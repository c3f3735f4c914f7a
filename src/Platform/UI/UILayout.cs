using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>One laid-out interface object: its rectangle in canvas units and the map from canvas units to window pixels.</summary>
internal struct UINode
{
    public Rect Rect;
    public Matrix3x2 Matrix;
    public float Alpha;
    public bool Interactable;
    public bool Blocks;
    public Button? Button;
    public float Shade;
    public bool UnderCanvas;
}

/// <summary>The rectangle arithmetic of the interface layer.</summary>
internal static class UILayout
{
    /// <summary>How much smaller and darker a pressed button is drawn.</summary>
    public const float PressedScale = 0.94f;
    public const float PressedShade = 0.8f;

    /// <summary>The whole window as a canvas of this reference resolution.</summary>
    public static UINode Root(Canvas? canvas, int windowWidth, int windowHeight)
    {
        float s = canvas?.ScaleFor(windowWidth, windowHeight) ?? Math.Max(Math.Min(windowWidth / 1024f, windowHeight / 768f), 1e-3f);
        return new UINode
        {
            Rect = new Rect(0, 0, windowWidth / s, windowHeight / s),
            // Canvas units have y up; window pixels y down.
            Matrix = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0, windowHeight),
            Alpha = 1,
            Interactable = true,
            Blocks = true,
            Shade = 1,
            UnderCanvas = canvas != null,
        };
    }

    /// <summary>The node of <paramref name="t"/> laid out inside <paramref name="parent"/>.</summary>
    public static UINode Child(in UINode parent, Transform t, RectTransform? rt)
    {
        Vector2 anchorMin = rt?.AnchorMin ?? Vector2.Zero;
        Vector2 anchorMax = rt?.AnchorMax ?? Vector2.One;
        Vector2 pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 anchored = rt?.AnchoredPosition ?? Vector2.Zero;
        Vector2 sizeDelta = rt?.SizeDelta ?? Vector2.Zero;

        var p = parent.Rect;
        var pMin = new Vector2(p.X, p.Y);
        var pSize = new Vector2(p.Width, p.Height);
        var aMin = pMin + anchorMin * pSize;
        var aMax = pMin + anchorMax * pSize;
        var size = aMax - aMin + sizeDelta;
        var local = t.LocalPosition;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchored + new Vector2(local.X, local.Y);
        var min = pivotPos - size * pivot;

        var node = parent;
        node.Rect = new Rect(min.X, min.Y, size.X, size.Y);
        var scale = t.LocalScale;
        float rotation = t.LocalRotation;
        if (scale.X != 1f || scale.Y != 1f || rotation != 0f)
        {
            var own = Matrix3x2.CreateScale(scale.X, scale.Y, pivotPos) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f), pivotPos);
            node.Matrix = own * parent.Matrix;
        }
        return node;
    }

    /// <summary>Lays out the chain of parents of <paramref name="t"/> down to it (for queries outside the frame's walk).</summary>
    public static UINode Resolve(Transform t, int windowWidth, int windowHeight)
    {
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (t.Parent == null)
        {
            return Root(canvas, windowWidth, windowHeight);
        }
        var parent = Resolve(t.Parent, windowWidth, windowHeight);
        if (!parent.UnderCanvas && canvas != null)
        {
            return Root(canvas, windowWidth, windowHeight);
        }
        return Child(parent, t, t.SceneObject.GetComponent<RectTransform>());
    }

    public static Vector2 ToScreen(in Matrix3x2 m, float x, float y) => Vector2.Transform(new Vector2(x, y), m);

    public static Rect ScreenBounds(Rect r, in Matrix3x2 m)
    {
        var a = ToScreen(m, r.X, r.Y);
        var b = ToScreen(m, r.XMax, r.Y);
        var c = ToScreen(m, r.X, r.YMax);
        var d = ToScreen(m, r.XMax, r.YMax);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public static bool Contains(Rect r, in Matrix3x2 m, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            return false;
        }
        var p = Vector2.Transform(screen, inverse);
        return r.Contains(p);
    }

    /// <summary>Screen size and clockwise rotation of a rectangle of canvas size <paramref name="size"/>; x negative when mirrored.</summary>
    public static void ScreenPlacement(in Matrix3x2 m, Vector2 size, out Vector2 pixels, out float rotation)
    {
        var ex = Vector2.TransformNormal(Vector2.UnitX, m);
        var ey = Vector2.TransformNormal(Vector2.UnitY, m);
        // Canvas y up turns into screen y down, so an unmirrored map has a negative determinant.
        bool mirrored = ex.X * ey.Y - ex.Y * ey.X > 0;
        var axis = mirrored ? -ex : ex;
        rotation = MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
        pixels = new Vector2(size.X * ex.Length() * (mirrored ? -1f : 1f), size.Y * ey.Length());
    }
}
