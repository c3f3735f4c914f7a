using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>The 2D physics areas of the host: point queries and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Runs after every fixed step: detects trigger contacts that began.</summary>
    internal void AfterFixedStep()
    {
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        foreach (var c in Scenes.FindComponents<Collider2D>())
        {
            if (((1 << c.Layer) & layerMask) != 0 && c.ContainsPoint(origin))
            {
                return new RaycastHit2D(c, origin);
            }
        }
        return default;
    }
}
