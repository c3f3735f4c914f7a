namespace FoamyFriends.Platform;

/// <summary>Running tweens of the host, advanced in game time after the frame callbacks.</summary>
public sealed class TweenSystem
{
    internal void Update(float delta)
    {
    }
}
