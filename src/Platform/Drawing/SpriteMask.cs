using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Shows the renderers of its sorting layer whose sorting order lies in
/// [<see cref="BackSortingOrder"/>, <see cref="FrontSortingOrder"/>] (both ends included) only
/// inside its sprite's window rectangle: the draw items of those renderers get a clip, and the
/// mask sprite's placement for backends that also cut to its shape. A
/// renderer in the range of several masks is drawn once inside each of them. A mask without a
/// sprite masks nothing. Interface canvases are never masked.
/// </summary>
public sealed class SpriteMask : Component
{
    string m_SortingLayerName = "Default";
    int m_LayerIndex = -1;
    int m_LayerVersion = -1;
    bool m_WarnedNoSprite;
    internal Rect m_ScreenRect;
    internal bool m_HasRect;
    internal Vector2 m_ScreenPosition;
    internal Vector2 m_ScreenSize;
    internal Vector2 m_ScreenPivot;
    internal float m_ScreenRotation;

    public Sprite? Sprite { get; set; }

    /// <summary>Upper end of the masked range of sorting orders.</summary>
    public int FrontSortingOrder { get; set; }

    /// <summary>Lower end of the masked range of sorting orders.</summary>
    public int BackSortingOrder { get; set; }

    /// <summary>Where the backend draws shape masks: the sprite's alpha must exceed this to show what is masked.</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    /// <summary>The sorting layer whose renderers this mask affects.</summary>
    public string SortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value ?? "Default";
            m_LayerIndex = -1;
        }
    }

    internal int LayerIndex
    {
        get
        {
            if (m_LayerIndex < 0 || m_LayerVersion != SortingLayers.Version)
            {
                m_LayerIndex = SortingLayers.IndexOf(m_SortingLayerName);
                m_LayerVersion = SortingLayers.Version;
            }
            return m_LayerIndex;
        }
    }

    /// <summary>True if this mask applies to the renderer.</summary>
    public bool Masks(Renderer r) =>
        r.LayerIndex == LayerIndex && r.SortingOrder >= BackSortingOrder && r.SortingOrder <= FrontSortingOrder;

    /// <summary>The window rectangle around the sprite as placed by the object's transform.</summary>
    public bool TryGetScreenRect(DrawContext context, out Rect rect)
    {
        rect = default;
        if (Sprite == null)
        {
            if (!m_WarnedNoSprite)
            {
                m_WarnedNoSprite = true;
                Log.Warning("Sprite mask on " + Name + " has no sprite and masks nothing");
            }
            return false;
        }
        var size = Sprite.WorldSize;
        var pivot = Sprite.Pivot;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int k = 0; k < 4; k++)
        {
            var local = new Vector2(((k & 1) - pivot.X) * size.X, ((k >> 1) - pivot.Y) * size.Y);
            var s = context.WorldToScreen(Transform.TransformPoint(local));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        // The same placement a sprite renderer's quad gets, for backends that mask by shape.
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        m_ScreenPosition = context.WorldToScreen(new Vector2(p.X, p.Y));
        m_ScreenSize = size * new Vector2(scale.X, scale.Y) * context.PixelsPerUnit;
        m_ScreenPivot = new Vector2(pivot.X, 1f - pivot.Y);
        m_ScreenRotation = -Transform.Rotation;
        return true;
    }

    internal override void RegisterWithEngine(GameHost host) => host.Drawing.Masks.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Drawing.Masks.Remove(this);
}

/// <summary>The active sprite masks of a draw system and their clips of draw items.</summary>
internal sealed class SpriteMaskSet
{
    readonly List<SpriteMask> m_Masks = new();

    public int Count => m_Masks.Count;

    public void Add(SpriteMask m)
    {
        if (!m_Masks.Contains(m))
        {
            m_Masks.Add(m);
        }
    }

    public void Remove(SpriteMask m) => m_Masks.Remove(m);

    /// <summary>Places every mask on screen for this frame.</summary>
    public void Begin(DrawContext context)
    {
        for (int i = 0; i < m_Masks.Count; i++)
        {
            var m = m_Masks[i];
            m.m_HasRect = m.TryGetScreenRect(context, out m.m_ScreenRect);
        }
    }

    /// <summary>Clips the items <paramref name="start"/>.. that renderer <paramref name="r"/> just added.</summary>
    public void Apply(Renderer r, DrawList list, int start)
    {
        int end = list.Count;
        if (m_Masks.Count == 0 || end == start)
        {
            return;
        }
        SpriteMask? first = null;
        for (int i = 0; i < m_Masks.Count; i++)
        {
            var m = m_Masks[i];
            if (!m.m_HasRect || !m.Masks(r))
            {
                continue;
            }
            if (first == null)
            {
                first = m;
                continue;
            }
            // Another mask: the same items again, inside this one.
            for (int k = start; k < end; k++)
            {
                var copy = list[k];
                ref var dst = ref list.Add();
                dst = copy;
                ClipTo(ref dst, m);
            }
        }
        if (first != null)
        {
            for (int k = start; k < end; k++)
            {
                ClipTo(ref list[k], first);
            }
        }
    }

    static void ClipTo(ref DrawItem item, SpriteMask m)
    {
        var r = m.m_ScreenRect;
        if (item.HasClip)
        {
            float x0 = MathF.Max(item.Clip.X, r.X);
            float y0 = MathF.Max(item.Clip.Y, r.Y);
            float x1 = MathF.Min(item.Clip.XMax, r.XMax);
            float y1 = MathF.Min(item.Clip.YMax, r.YMax);
            r = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        item.HasClip = true;
        item.Clip = r;
        item.MaskSprite = m.Sprite;
        item.MaskPosition = m.m_ScreenPosition;
        item.MaskSize = m.m_ScreenSize;
        item.MaskPivot = m.m_ScreenPivot;
        item.MaskRotation = m.m_ScreenRotation;
        item.MaskCutoff = m.AlphaCutoff;
    }
}
