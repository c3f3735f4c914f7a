namespace FoamyFriends.Platform;

/// <summary>
/// An object of a scene: a name, a transform, ordered components and ordered children.
/// An object made without a parent becomes a root of the scene being built, or else of the
/// active scene. Created active; active in the hierarchy when it and all its parents are
/// active and its scene is loaded.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> _components = new();
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal Scene? _scene;
    bool _wasActiveBeforeReparent;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var host = GameHost.Current;
        if (parent != null)
        {
            if (parent.IsDestroyed)
            {
                throw new InvalidOperationException("Cannot add " + name + " under the destroyed object " + parent.Name);
            }
            Transform.SetParentRaw(parent.Transform);
            parent.Transform._children.Add(Transform);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            _scene = host.BuildTarget;
            _scene._roots.Add(Transform);
            _activeInHierarchy = _scene.IsLoaded;
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The scene the object's root belongs to; none for a template being built.</summary>
    public Scene? Scene
    {
        get
        {
            var t = Transform;
            while (t.Parent != null)
            {
                t = t.Parent;
            }
            return t.SceneObject._scene;
        }
    }

    internal List<Transform>? RootList => Transform.Parent == null ? _scene?._roots : null;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Path of names from the scene root, separated by '/'.</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent == null)
            {
                return Name;
            }
            return Transform.Parent.SceneObject.Path + "/" + Name;
        }
    }

    /// <summary>Adds a component; on an active object it is created and activated inside the call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object " + Name);
        }
        component.SceneObject = this;
        _components.Add(component);
        if (_activeInHierarchy)
        {
            GameHost.Current.ActivateComponents(component);
        }
        return component;
    }

    /// <summary>Sets the own active flag; activation or deactivation of the subtree runs inside the call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? (Scene?.IsLoaded ?? false);
        bool now = value && parentActive;
        if (now != _activeInHierarchy)
        {
            GameHost.Current.Propagate(this, now);
        }
    }

    /// <summary>Keeps this root object (and everything under it) alive across scene replacements.</summary>
    public void KeepAlive()
    {
        if (Transform.Parent != null)
        {
            Log.Warning("Only root objects can be kept alive: " + Name);
            return;
        }
        var host = GameHost.Current;
        if (_scene == host.PersistentScene)
        {
            return;
        }
        _scene?._roots.Remove(Transform);
        _scene = host.PersistentScene;
        _scene._roots.Add(Transform);
    }

    /// <summary>Destroys the object and its subtree at once: deactivation, then destruction, depth first.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        GameHost.Current.DestroyObject(obj);
    }

    public void Destroy() => Destroy(this);

    internal void DetachForReparent()
    {
        _wasActiveBeforeReparent = _activeInHierarchy;
        if (Transform.Parent != null)
        {
            Transform.Parent._children.Remove(Transform);
        }
        else
        {
            _scene?._roots.Remove(Transform);
        }
    }

    internal void AttachAfterReparent(SceneObject? parent)
    {
        bool parentActive;
        if (parent != null)
        {
            parent.Transform._children.Add(Transform);
            _scene = null;
            parentActive = parent._activeInHierarchy;
        }
        else
        {
            var host = GameHost.Current;
            if (_scene == null || _scene == host.DetachedScene)
            {
                _scene = host.ActiveScene;
            }
            _scene._roots.Add(Transform);
            parentActive = _scene.IsLoaded;
        }
        bool now = _activeSelf && parentActive;
        _activeInHierarchy = _wasActiveBeforeReparent;
        if (now != _wasActiveBeforeReparent)
        {
            GameHost.Current.Propagate(this, now);
        }
    }
}
