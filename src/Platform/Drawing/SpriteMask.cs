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
    string _sortingLayerName = "Default";
    int _layerIndex = -1;
    int _layerVersion = -1;
    bool _warnedNoSprite;
    internal Rect _screenRect;
    internal bool _hasRect;
    internal Vector2 _screenPosition;
    internal Vector2 _screenSize;
    internal Vector2 _screenPivot;
    internal float _screenRotation;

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
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? "Default";
            _layerIndex = -1;
        }
    }

    internal int LayerIndex
    {
        get
        {
            if (_layerIndex < 0 || _layerVersion != SortingLayers.Version)
            {
                _layerIndex = SortingLayers.IndexOf(_sortingLayerName);
                _layerVersion = SortingLayers.Version;
            }
            return _layerIndex;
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
            if (!_warnedNoSprite)
            {
                _warnedNoSprite = true;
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
        _screenPosition = context.WorldToScreen(new Vector2(p.X, p.Y));
        _screenSize = size * new Vector2(scale.X, scale.Y) * context.PixelsPerUnit;
        _screenPivot = new Vector2(pivot.X, 1f - pivot.Y);
        _screenRotation = -Transform.Rotation;
        return true;
    }

    internal override void RegisterWithEngine(GameHost host) => host.Drawing.Masks.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Drawing.Masks.Remove(this);
}

/// <summary>The active sprite masks of a draw system and their clips of draw items.</summary>
internal sealed class SpriteMaskSet
{
    readonly List<SpriteMask> _masks = new();

    public int Count => _masks.Count;

    public void Add(SpriteMask m)
    {
        if (!_masks.Contains(m))
        {
            _masks.Add(m);
        }
    }

    public void Remove(SpriteMask m) => _masks.Remove(m);

    /// <summary>Places every mask on screen for this frame.</summary>
    public void Begin(DrawContext context)
    {
        for (int i = 0; i < _masks.Count; i++)
        {
            var m = _masks[i];
            m._hasRect = m.TryGetScreenRect(context, out m._screenRect);
        }
    }

    /// <summary>Clips the items <paramref name="start"/>.. that renderer <paramref name="r"/> just added.</summary>
    public void Apply(Renderer r, DrawList list, int start)
    {
        int end = list.Count;
        if (_masks.Count == 0 || end == start)
        {
            return;
        }
        SpriteMask? first = null;
        for (int i = 0; i < _masks.Count; i++)
        {
            var m = _masks[i];
            if (!m._hasRect || !m.Masks(r))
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
        var r = m._screenRect;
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
        item.MaskPosition = m._screenPosition;
        item.MaskSize = m._screenSize;
        item.MaskPivot = m._screenPivot;
        item.MaskRotation = m._screenRotation;
        item.MaskCutoff = m.AlphaCutoff;
    }
}
