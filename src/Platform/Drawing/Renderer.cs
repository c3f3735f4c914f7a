using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Base of everything drawn in the world. Renderers are drawn by sorting layer, then sorting
/// order, then the order in which they became active.
/// </summary>
public abstract class Renderer : Component
{
    string _sortingLayerName = "Default";
    int _layerIndex = -1;
    int _layerVersion = -1;
    internal long _sequence;
    // Where it is in the draw system's list (-1: not in it).
    internal int _drawIndex = -1;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? "Default";
            _layerIndex = -1;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>The material this renderer shares with others; none draws plainly.</summary>
    public Material? SharedMaterial { get; set; }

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

    internal override void RegisterWithEngine(GameHost host) => host.Drawing.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Drawing.Remove(this);

    /// <summary>Adds this renderer's draw items; called once per frame while active.</summary>
    protected internal abstract void Emit(DrawContext context);
}

/// <summary>What a renderer needs to place itself on screen.</summary>
public readonly struct DrawContext
{
    public DrawContext(DrawList list, Camera camera, int windowWidth, int windowHeight)
    {
        List = list;
        Camera = camera;
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        PixelsPerUnit = camera.PixelsPerUnit(windowWidth, windowHeight);
    }

    public DrawList List { get; }
    public Camera Camera { get; }
    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 WorldToScreen(Vector2 world) => Camera.WorldToScreen(world, WindowWidth, WindowHeight);

    /// <summary>Adds a sprite at a world placement, as a sprite renderer draws it.</summary>
    public void AddSprite(Sprite sprite, Vector2 worldPosition, float worldRotation, Vector2 worldScale, Color color, bool flipX = false, bool flipY = false)
    {
        var size = sprite.WorldSize * worldScale * PixelsPerUnit;
        if (flipX)
        {
            size.X = -size.X;
        }
        if (flipY)
        {
            size.Y = -size.Y;
        }
        var pivot = new Vector2(sprite.Pivot.X, 1f - sprite.Pivot.Y);
        List.AddSprite(sprite, WorldToScreen(worldPosition), size, pivot, -worldRotation, color);
    }
}
