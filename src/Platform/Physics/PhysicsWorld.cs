namespace FoamyFriends.Platform;

/// <summary>The 2D physics areas of the host: point queries and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Runs after every fixed step: detects trigger contacts that began.</summary>
    internal void AfterFixedStep()
    {
    }
}
