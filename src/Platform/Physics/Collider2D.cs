using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>A 2D area on a named physics layer, transformed by its object's position, rotation and scale.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Physics layer number (see <see cref="LayerMask.NameToLayer"/>).</summary>
    public int Layer { get; set; }

    /// <summary>Centre of the area in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True if the world point lies inside the area.</summary>
    public abstract bool ContainsPoint(Vector2 world);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool ContainsPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool ContainsPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        return local.LengthSquared() <= Radius * Radius;
    }
}

public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Corners in local space, in order.</summary>
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public override bool ContainsPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(world) - Offset;
        bool inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}

/// <summary>The result of a point query: the area hit (none when nothing was hit) and the point.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D? collider, Vector2 point)
    {
        Collider = collider;
        Point = point;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>Named physics layers (up to 32) and masks of them.</summary>
public static class LayerMask
{
    static readonly string?[] s_Names = new string?[32];

    static LayerMask() => s_Names[0] = "Default";

    public static void Define(int layer, string name) => s_Names[layer] = name;

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_Names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] : null;

    /// <summary>A mask with the bits of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }
        return mask;
    }
}

/// <summary>Queries against the 2D physics areas of the current host.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>A ray query; with a zero direction it is a point query at <paramref name="origin"/>.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        GameHost.Current.Physics.Raycast(origin, direction, distance, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        GameHost.Current.Physics.Raycast(point, Vector2.Zero, 0f, layerMask).Collider;
}
