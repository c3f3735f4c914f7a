namespace FoamyFriends.Platform;

/// <summary>Advances every active animation state machine once per frame.</summary>
public sealed class AnimationSystem
{
    internal void Update(float delta)
    {
    }
}
