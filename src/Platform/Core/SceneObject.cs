namespace FoamyFriends.Platform;

/// <summary>
/// An object of a scene: a name, a transform, ordered components and ordered children.
/// An object made without a parent becomes a root of the scene being built, or else of the
/// active scene. Created active; active in the hierarchy when it and all its parents are
/// active and its scene is loaded.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<Component> m_Components = new();
    internal bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal Scene? m_Scene;
    bool m_WasActiveBeforeReparent;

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
            parent.Transform.m_Children.Add(Transform);
            m_ActiveInHierarchy = parent.m_ActiveInHierarchy;
        }
        else
        {
            m_Scene = host.BuildTarget;
            m_Scene.m_Roots.Add(Transform);
            m_ActiveInHierarchy = m_Scene.IsLoaded;
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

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
            return t.SceneObject.m_Scene;
        }
    }

    internal List<Transform>? RootList => Transform.Parent == null ? m_Scene?.m_Roots : null;

    public IReadOnlyList<Component> Components => m_Components;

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
        m_Components.Add(component);
        if (m_ActiveInHierarchy)
        {
            GameHost.Current.ActivateComponents(component);
        }
        return component;
    }

    /// <summary>Sets the own active flag; activation or deactivation of the subtree runs inside the call.</summary>
    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || IsDestroyed)
        {
            return;
        }
        m_ActiveSelf = value;
        bool parentActive = Transform.Parent?.SceneObject.m_ActiveInHierarchy ?? (Scene?.IsLoaded ?? false);
        bool now = value && parentActive;
        if (now != m_ActiveInHierarchy)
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
        if (m_Scene == host.PersistentScene)
        {
            return;
        }
        m_Scene?.m_Roots.Remove(Transform);
        m_Scene = host.PersistentScene;
        m_Scene.m_Roots.Add(Transform);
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
        m_WasActiveBeforeReparent = m_ActiveInHierarchy;
        if (Transform.Parent != null)
        {
            Transform.Parent.m_Children.Remove(Transform);
        }
        else
        {
            m_Scene?.m_Roots.Remove(Transform);
        }
    }

    internal void AttachAfterReparent(SceneObject? parent)
    {
        bool parentActive;
        if (parent != null)
        {
            parent.Transform.m_Children.Add(Transform);
            m_Scene = null;
            parentActive = parent.m_ActiveInHierarchy;
        }
        else
        {
            var host = GameHost.Current;
            if (m_Scene == null || m_Scene == host.DetachedScene)
            {
                m_Scene = host.ActiveScene;
            }
            m_Scene.m_Roots.Add(Transform);
            parentActive = m_Scene.IsLoaded;
        }
        bool now = m_ActiveSelf && parentActive;
        m_ActiveInHierarchy = m_WasActiveBeforeReparent;
        if (now != m_WasActiveBeforeReparent)
        {
            GameHost.Current.Propagate(this, now);
        }
    }
}
