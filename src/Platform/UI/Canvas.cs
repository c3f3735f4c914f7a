using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A screen-space canvas. Its content is laid out in canvas units against
/// <see cref="ReferenceResolution"/>: one canvas unit is <see cref="ScaleFor"/> window pixels,
/// the smaller of the two axis ratios, so a layout made for 1024×768 always fits, and the
/// canvas rectangle itself stretches over the whole window (anchored elements follow the real
/// window edges). Canvases draw above the world, in <see cref="SortOrder"/>, then in the order
/// they became active. A canvas inside another canvas is laid out as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    internal long _sequence;

    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1024, 768);

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(int windowWidth, int windowHeight)
    {
        float rx = ReferenceResolution.X > 0 ? windowWidth / ReferenceResolution.X : 1f;
        float ry = ReferenceResolution.Y > 0 ? windowHeight / ReferenceResolution.Y : 1f;
        float s = Math.Min(rx, ry);
        return s > 0 ? s : 1f;
    }

    /// <summary>Window pixels per canvas unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = GameHost.Current.Input;
            return ScaleFor(input.WindowWidth, input.WindowHeight);
        }
    }

    /// <summary>The size of the canvas rectangle in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            var input = GameHost.Current.Input;
            float s = ScaleFor(input.WindowWidth, input.WindowHeight);
            return new Vector2(input.WindowWidth / s, input.WindowHeight / s);
        }
    }

    /// <summary>A window pixel (y down) as a canvas point (y up, origin at the lower left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var input = GameHost.Current.Input;
        float s = ScaleFor(input.WindowWidth, input.WindowHeight);
        return new Vector2(screen.X / s, (input.WindowHeight - screen.Y) / s);
    }

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var input = GameHost.Current.Input;
        float s = ScaleFor(input.WindowWidth, input.WindowHeight);
        return new Vector2(canvas.X * s, input.WindowHeight - canvas.Y * s);
    }

    internal override void RegisterWithEngine(GameHost host) => host.Interface.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Interface.Remove(this);
}
