/// <summary>A menu button that shows the overlay, loads its scene and sets the game mode.</summary>
public class SceneLoadingButtonController : Component
{
    public string sceneToLoad = "";
    Gamemode m_GameMode;
    Button? m_Button;

    /// <summary>The mode this button selects, as the scene sets it.</summary>
    public Gamemode GameMode
    {
        get => m_GameMode;
        set => m_GameMode = value;
    }

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    void OnClick()
    {
        if (string.IsNullOrEmpty(sceneToLoad))
        {
            Log.Warning("Scene name is empty in " + Name);
            return;
        }
        var gm = Managers.Game;
        if (gm == null)
        {
            return;
        }
        Managers.LoadingScreen?.ShowLoadingScreen(false);
        Managers.SceneLoading?.LoadSceneByName(sceneToLoad);
        gm.m_GameMode = m_GameMode;
    }

    protected override void OnDestroyed()
    {
        // Run-time listeners only; listeners set in the scene stay.
        m_Button?.OnClick.RemoveAllListeners();
    }
}
