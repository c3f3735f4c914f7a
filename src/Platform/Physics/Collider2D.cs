namespace FoamyFriends.Platform;

/// <summary>A 2D area on a named layer, transformed by its object's placement.</summary>
public abstract class Collider2D : Component
{
}
