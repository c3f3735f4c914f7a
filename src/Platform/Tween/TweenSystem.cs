namespace FoamyFriends.Platform;

/// <summary>Running tweens of the host, advanced in game time after the frame callbacks.</summary>
public sealed class TweenSystem
{
    readonly List<TweenHandle> m_Running = new();

    public int Count => m_Running.Count;

    internal TweenHandle Add(TweenHandle handle)
    {
        m_Running.Add(handle);
        return handle;
    }

    internal void Update(float delta)
    {
        _ = delta;
    }
}
