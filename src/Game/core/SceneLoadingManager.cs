/// <summary>Loads a scene by its short name behind the loading overlay and hides the overlay once it has loaded.</summary>
public class SceneLoadingManager : Component
{
    public void LoadSceneByName(string sceneName)
    {
        // Subscribed per request: a second request before the load completes subscribes twice,
        // and the next notification runs and removes both.
        Scenes.SceneLoaded += OnSceneLoaded;
        Managers.Audio?.StopPlaySFX();
        Scenes.Load(GlobalNames.Prefix.scene + sceneName);
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Managers.LoadingScreen?.HideLoadingScreen(false);
        Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
