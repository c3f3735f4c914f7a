/// <summary>
/// Lazily found, scene-unique instance of T. It neither destroys duplicates nor survives scene
/// loads: a cached instance that died with its scene is looked up afresh.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    protected static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed)
            {
                return instance;
            }
            instance = Scenes.FindComponent<T>();
            if (instance == null)
            {
                Log.Warning("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            }
            return instance;
        }
    }
}
