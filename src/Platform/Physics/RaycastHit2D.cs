using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>The result of a ray or point query: the area hit (none when nothing was hit), the point, the surface normal and the distance along the ray.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D? collider, Vector2 point)
        : this(collider, point, Vector2.Zero, 0f)
    {
    }

    public RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }

    /// <summary>The outward surface normal where the ray entered; opposite the ray when it started inside; zero for a point query.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin to <see cref="Point"/>; 0 when the origin lies inside.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
