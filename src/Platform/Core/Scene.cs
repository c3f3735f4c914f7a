namespace FoamyFriends.Platform;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A loaded (or loading) scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True once the scene's objects are activated; roots of an unloaded scene are inactive in the hierarchy.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>The first root object with this name, or none.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var t in _roots)
        {
            if (t.Name == name)
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A stored object that is copied at run time: a name, a builder that makes a fresh hierarchy
/// under a root of that name, and the local placement that a spawned copy gets.
/// </summary>
public sealed class ObjectTemplate
{
    readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public System.Numerics.Vector3 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public System.Numerics.Vector3 LocalScale { get; set; } = System.Numerics.Vector3.One;

    /// <summary>Builds a fresh copy under <paramref name="parent"/> (none: the active scene) with the template's local placement; it activates with its parent.</summary>
    public SceneObject Spawn(Transform? parent)
    {
        var root = Build();
        root.Transform.LocalPosition = LocalPosition;
        root.Transform.LocalRotation = LocalRotation;
        root.Transform.LocalScale = LocalScale;
        root.Transform.SetParent(parent, keepWorldPlacement: false);
        return root;
    }

    /// <summary>Builds a fresh copy at a world position and rotation under <paramref name="parent"/>.</summary>
    public SceneObject Spawn(Transform? parent, System.Numerics.Vector3 worldPosition, float worldRotation)
    {
        var root = Build();
        root.Transform.LocalScale = LocalScale;
        root.Transform.SetParent(parent, keepWorldPlacement: false);
        root.Transform.Position = worldPosition;
        root.Transform.Rotation = worldRotation;
        return root;
    }

    /// <summary>Builds the hierarchy detached from every scene; nothing is created until it is placed.</summary>
    public SceneObject Build() => GameHost.Current.BuildDetached(Name, _build);
}
