namespace FoamyFriends.Platform;

/// <summary>
/// An event list as a scene edits it: listeners set in the scene stay when run-time listeners
/// are removed with <see cref="RemoveAllListeners"/>. Listeners added or removed while the
/// event runs take effect from the next invocation.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> _sceneListeners = new();
    readonly List<Action> _runtimeListeners = new();

    /// <summary>A listener authored in the scene.</summary>
    public void AddSceneListener(Action listener) => _sceneListeners.Add(listener);

    public void AddListener(Action listener) => _runtimeListeners.Add(listener);

    /// <summary>Removes the most recent run-time subscription of this listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _runtimeListeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _runtimeListeners.RemoveAt(i);
        }
    }

    /// <summary>Removes every run-time listener; scene listeners stay.</summary>
    public void RemoveAllListeners() => _runtimeListeners.Clear();

    public int RuntimeListenerCount => _runtimeListeners.Count;
    public int SceneListenerCount => _sceneListeners.Count;

    /// <summary>Scene listeners first, then run-time ones, each in the order added. A failing listener is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (_sceneListeners.Count + _runtimeListeners.Count == 0)
        {
            return;
        }
        var snapshot = new Action[_sceneListeners.Count + _runtimeListeners.Count];
        _sceneListeners.CopyTo(snapshot, 0);
        _runtimeListeners.CopyTo(snapshot, _sceneListeners.Count);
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
