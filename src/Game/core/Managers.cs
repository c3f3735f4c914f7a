using System.Runtime.CompilerServices;

/// <summary>
/// The one rule for a manager that is not there (a scene run without the start-up objects, a
/// manager switched off): the code asks here, gets null, and skips only the part that needs the
/// manager. The first miss of each manager on a host is one warning, "An instance of … is needed
/// in the scene, but there is none."; nothing throws, and the rest of the handler runs on.
/// </summary>
public static class Managers
{
    // Per host, the managers already reported missing, so a per-frame lookup warns once.
    static readonly ConditionalWeakTable<GameHost, HashSet<string>> s_Reported = new();

    public static GameManager? Game => Need(GameManager.Instance, nameof(GameManager));

    public static GameController? Controller => Need(GameManager.Instance?.GameController, nameof(GameController));

    public static AudioManager? Audio => Need(GameManager.Instance?.AudioManager, nameof(AudioManager));

    public static CharacterManager? Characters => Need(GameManager.Instance?.CharacterManager, nameof(CharacterManager));

    public static ScreenManager? Screen => Need(GameManager.Instance?.ScreenManager, nameof(ScreenManager));

    public static SceneLoadingManager? SceneLoading => Need(GameManager.Instance?.SceneLoadingManager, nameof(SceneLoadingManager));

    public static LoadingScreenManager? LoadingScreen => Need(GameManager.Instance?.LoadingScreenManager, nameof(LoadingScreenManager));

    static T? Need<T>(T? manager, string name) where T : Component
    {
        if (manager != null && !manager.IsDestroyed)
        {
            return manager;
        }
        // While the game shuts down, managers go before the objects that ask for them: not a fault.
        if (GameHost.HasCurrent && GameHost.Current.IsShuttingDown)
        {
            return null;
        }
        if (GameHost.HasCurrent)
        {
            var reported = s_Reported.GetOrCreateValue(GameHost.Current);
            lock (reported)
            {
                if (!reported.Add(name))
                {
                    return null;
                }
            }
        }
        Log.Warning("An instance of " + name + " is needed in the scene, but there is none.");
        return null;
    }
}
