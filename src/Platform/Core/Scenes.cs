namespace FoamyFriends.Platform;

/// <summary>Scene registry, loading and global lookups of the current host.</summary>
public static class Scenes
{
    /// <summary>Registers a scene under its full name with a builder that creates its objects.</summary>
    public static void Register(string fullName, Action<Scene> build) => GameHost.Current.RegisterScene(fullName, build);

    /// <summary>
    /// Registers a scene whose builder yields between stages, so that a host with a frame budget
    /// can build it over several frames (see <see cref="GameHost.SceneBuildBudgetMs"/>).
    /// </summary>
    public static void RegisterStaged(string fullName, Func<Scene, IEnumerable<object?>> stages) => GameHost.Current.RegisterStagedScene(fullName, stages);

    public static bool Exists(string fullName) => GameHost.Current.HasScene(fullName);

    /// <summary>Asks for a scene to replace the current one; returns at once, the replacement happens at the start of the next frame.</summary>
    public static void Load(string fullName, LoadSceneMode mode = LoadSceneMode.Single) => GameHost.Current.RequestSceneLoad(fullName, mode);

    /// <summary>Raised after a loaded scene's objects have been created and activated, before their first starts.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => GameHost.Current.SceneLoaded += value;
        remove => GameHost.Current.SceneLoaded -= value;
    }

    /// <summary>The scene that new root objects join.</summary>
    public static Scene Active => GameHost.Current.ActiveScene;

    /// <summary>Loaded scenes, the kept-alive objects' scene first.</summary>
    public static IReadOnlyList<Scene> Loaded => GameHost.Current.LoadedScenes;

    /// <summary>The first component of type T over all loaded scenes and kept-alive objects.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in GameHost.Current.LoadedScenes)
        {
            foreach (var root in scene._roots)
            {
                var c = root.SceneObject.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of every loaded scene to <paramref name="into"/>: a caller that searches often keeps one list.</summary>
    public static void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Indexed: the loaded scenes are an interface, whose enumerator would be made each call.
        var scenes = GameHost.Current.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s]._roots;
            for (int r = 0; r < roots.Count; r++)
            {
                roots[r].SceneObject.GetComponentsInChildren(into, includeInactive);
            }
        }
    }

    /// <summary>An object by path from a scene root ("Root/Child"), searched over all loaded scenes.</summary>
    public static SceneObject? FindObject(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in GameHost.Current.LoadedScenes)
        {
            var root = scene.FindRoot(rootName);
            if (root == null)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var found = root.Find(path[(slash + 1)..]);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
