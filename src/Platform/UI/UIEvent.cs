namespace FoamyFriends.Platform;

/// <summary>
/// An event list as a scene edits it: listeners set in the scene stay when run-time listeners
/// are removed with <see cref="RemoveAllListeners"/>. Listeners added or removed while the
/// event runs take effect from the next invocation.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> m_SceneListeners = new();
    readonly List<Action> m_RuntimeListeners = new();

    /// <summary>A listener authored in the scene.</summary>
    public void AddSceneListener(Action listener) => m_SceneListeners.Add(listener);

    public void AddListener(Action listener) => m_RuntimeListeners.Add(listener);

    /// <summary>Removes the most recent run-time subscription of this listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = m_RuntimeListeners.LastIndexOf(listener);
        if (i >= 0)
        {
            m_RuntimeListeners.RemoveAt(i);
        }
    }

    /// <summary>Removes every run-time listener; scene listeners stay.</summary>
    public void RemoveAllListeners() => m_RuntimeListeners.Clear();

    public int RuntimeListenerCount => m_RuntimeListeners.Count;
    public int SceneListenerCount => m_SceneListeners.Count;

    /// <summary>Scene listeners first, then run-time ones, each in the order added. A failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (m_SceneListeners.Count + m_RuntimeListeners.Count == 0)
        {
            return;
        }
        var snapshot = new Action[m_SceneListeners.Count + m_RuntimeListeners.Count];
        m_SceneListeners.CopyTo(snapshot, 0);
        m_RuntimeListeners.CopyTo(snapshot, m_SceneListeners.Count);
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error("Event listener " + listener.Method.Name + " failed: " + e.Message);
            }
        }
    }
}
