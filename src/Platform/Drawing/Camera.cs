using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// An orthographic camera. It always shows at least the 4:3 play area of height
/// 2 × <see cref="OrthographicSize"/>; a wider window shows more to the sides and a narrower
/// one more above and below, so nothing of the play area is ever cut.
/// </summary>
public sealed class Camera : Component
{
    public const float PlayAreaAspect = 4f / 3f;

    /// <summary>Half the height of the play area in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.8f, 0.95f, 1f);

    internal override void RegisterWithEngine(GameHost host) => host.Drawing.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Drawing.Remove(this);

    /// <summary>The first active camera, or none.</summary>
    public static Camera? Main => GameHost.Current.Drawing.MainCamera;

    /// <summary>Half the visible height in world units for a window of this size.</summary>
    public float HalfHeight(int windowWidth, int windowHeight)
    {
        float aspect = windowHeight > 0 ? (float)windowWidth / windowHeight : PlayAreaAspect;
        return aspect >= PlayAreaAspect ? OrthographicSize : OrthographicSize * PlayAreaAspect / aspect;
    }

    public float PixelsPerUnit(int windowWidth, int windowHeight) =>
        windowHeight / (2f * HalfHeight(windowWidth, windowHeight));

    public Vector2 WorldToScreen(Vector2 world, int windowWidth, int windowHeight)
    {
        float ppu = PixelsPerUnit(windowWidth, windowHeight);
        var c = Transform.Position;
        return new Vector2(windowWidth / 2f + (world.X - c.X) * ppu, windowHeight / 2f - (world.Y - c.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen, int windowWidth, int windowHeight)
    {
        float ppu = PixelsPerUnit(windowWidth, windowHeight);
        var c = Transform.Position;
        return new Vector2(c.X + (screen.X - windowWidth / 2f) / ppu, c.Y - (screen.Y - windowHeight / 2f) / ppu);
    }

    /// <summary>A window pixel of the current window as a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var input = GameHost.Current.Input;
        return ScreenToWorld(screen, input.WindowWidth, input.WindowHeight);
    }

    /// <summary>A world point as a pixel of the current window.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var input = GameHost.Current.Input;
        return WorldToScreen(world, input.WindowWidth, input.WindowHeight);
    }
}
