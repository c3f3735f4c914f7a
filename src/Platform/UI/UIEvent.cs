namespace FoamyFriends.Platform;

/// <summary>
/// An event list as a scene edits it: listeners set in the scene stay when run-time listeners
/// are removed with <see cref="RemoveAllListeners"/>.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> m_SceneListeners = new();
    readonly List<Action> m_RuntimeListeners = new();

    /// <summary>A listener authored in the scene.</summary>
    public void AddSceneListener(Action listener) => m_SceneListeners.Add(listener);

    public void AddListener(Action listener) => m_RuntimeListeners.Add(listener);

    public void RemoveListener(Action listener) => m_RuntimeListeners.Remove(listener);

    /// <summary>Removes every run-time listener; scene listeners stay.</summary>
    public void RemoveAllListeners() => m_RuntimeListeners.Clear();

    public int RuntimeListenerCount => m_RuntimeListeners.Count;
    public int SceneListenerCount => m_SceneListeners.Count;

    /// <summary>Scene listeners first, then run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        foreach (var l in m_SceneListeners.ToArray())
        {
            l();
        }
        foreach (var l in m_RuntimeListeners.ToArray())
        {
            l();
        }
    }
}
