using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>Queries against the 2D physics areas of the current host.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>What a query sees when it names no mask: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// A ray query along <paramref name="direction"/> up to <paramref name="distance"/>: the
    /// nearest area crossed (distance 0 for areas containing the origin). With a zero direction
    /// it is a point query at <paramref name="origin"/> and the distance does not matter.
    /// Ties go to the higher <see cref="Collider2D.Priority"/>, then to the most recently
    /// activated area.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        GameHost.HasCurrent ? GameHost.Current.Physics.Raycast(origin, direction, distance, layerMask) : default;

    /// <summary>The area that contains the point, in the same order as <see cref="Raycast"/>.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        GameHost.HasCurrent ? GameHost.Current.Physics.OverlapPoint(point, layerMask) : null;

    /// <summary>Stops (or restores) trigger contacts between areas of the two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);
        }
    }
}
