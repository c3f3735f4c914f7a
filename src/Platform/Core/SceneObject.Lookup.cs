namespace FoamyFriends.Platform;

public sealed partial class SceneObject
{
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsSearchable())
        {
            return null;
        }
        return FindInChildren<T>(this, includeInactive);
    }

    /// <summary>
    /// Searches for active objects look at the own active flags of the start and its descendants,
    /// not at the parents above the start: a subtree under a hidden window can still be wired up
    /// while it is hidden, and a template being built (where nothing is active yet) can be searched.
    /// </summary>
    bool IsSearchable() => _activeSelf;

    static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf)
        {
            return null;
        }
        var own = obj.GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].SceneObject, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Collects matches on this object and its descendants, depth first, in component order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsSearchable())
        {
            return;
        }
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetComponents(results);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its parents upwards.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>A direct child by name, or none.</summary>
    public SceneObject? FindChild(string name)
    {
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i].SceneObject;
            }
        }
        return null;
    }

    /// <summary>A descendant by a '/'-separated path of names, or none.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;
}
