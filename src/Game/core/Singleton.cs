/// <summary>
/// Lazily found, scene-unique instance of T. It neither destroys duplicates nor survives scene
/// loads: a cached instance that died with its scene is looked up afresh. Each host keeps its own.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    static readonly HostLocal<T> s_instance = new();

    public static T? Instance
    {
        get
        {
            var instance = s_instance.Value;
            if (instance != null && !instance.IsDestroyed)
            {
                return instance;
            }
            instance = Scenes.FindComponent<T>();
            s_instance.Value = instance;
            if (instance == null)
            {
                Log.Warning("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            }
            return instance;
        }
    }
}
