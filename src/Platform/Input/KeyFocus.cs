using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Marks a thing in the world that the keyboard's focus ring can reach (interface buttons are
/// found on their own). Pressing it taps it with the keyboard's virtual finger; with
/// <see cref="Carry"/> the finger stays down and the arrow keys move it until the next press.
/// </summary>
public sealed class KeyFocus : Component
{
    /// <summary>Press holds the finger down (food to drag, a brush to move) instead of tapping.</summary>
    public bool Carry { get; set; }

    /// <summary>Layers where a carried finger lets go by itself, as a child's finger would over the mouth.</summary>
    public int DropMask { get; set; }

    /// <summary>The ring's centre in the object's own units; with <see cref="Size"/> zero the area of the object's collider is used.</summary>
    public Vector2 Center { get; set; }

    /// <summary>The ring's size in the object's own units (scaled by its world scale).</summary>
    public Vector2 Size { get; set; }

    /// <summary>The ring's rectangle in window pixels (y down), or false when there is no camera.</summary>
    internal bool TryScreenRect(int width, int height, out Rect rect)
    {
        rect = default;
        var camera = GameHost.Current.Drawing.MainCamera;
        if (camera == null)
        {
            return false;
        }
        Vector2 min;
        Vector2 max;
        var area = Size == Vector2.Zero ? SceneObject.GetComponent<Collider2D>() : null;
        if (area != null && area.IsActiveAndEnabled)
        {
            var b = area.Bounds;
            min = new Vector2(b.X, b.Y);
            max = new Vector2(b.X + b.Width, b.Y + b.Height);
        }
        else
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var c = new Vector2(p.X + Center.X * s.X, p.Y + Center.Y * s.Y);
            var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) / 2f;
            min = c - half;
            max = c + half;
        }
        var a = camera.WorldToScreen(min, width, height);
        var z = camera.WorldToScreen(max, width, height);
        rect = new Rect(MathF.Min(a.X, z.X), MathF.Min(a.Y, z.Y), MathF.Abs(z.X - a.X), MathF.Abs(z.Y - a.Y));
        return true;
    }

    internal override void RegisterWithEngine(GameHost host) => host.Keyboard.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Keyboard.Remove(this);
}

/// <summary>Something that wants keys before the focus ring does (an open window for Escape, a text field); the last added is asked first.</summary>
public interface IKeyTaker
{
    /// <summary>True when the key is taken; the ring then never sees it.</summary>
    bool TakeKey(string key);
}
