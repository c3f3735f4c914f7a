/// <summary>
/// Where the game's own logic begins: the single instance on the root object, the long-lived
/// managers under it, the game mode and the brush duration.
/// </summary>
public class GameManager : Component
{
    /// <summary>
    /// Kept per host, so two hosts in one process each have their own manager.
    /// </summary>
    static readonly HostLocal<GameManager> s_instance = new();

    /// <summary>The current host's game manager.</summary>
    public static GameManager? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public SceneLoadingManager? SceneLoadingManager { get; private set; }
    public CharacterManager? CharacterManager { get; private set; }
    public ScreenManager? ScreenManager { get; private set; }
    /// <summary>
    /// Unlike the managers found once under the root, this one is set and cleared by the scene's
    /// GameController as it comes and goes, so it can be null between scenes.
    /// </summary>
    public GameController? GameController;
    public AudioManager? AudioManager;
    public LoadingScreenManager? LoadingScreenManager;
    public Gamemode m_GameMode = Gamemode.FREEBRUSH;
    /// <summary>
    /// In minutes; creation overwrites this initial value from the timer setting.
    /// </summary>
    public float m_BrushDuration = 2f;

    protected override void OnCreate()
    {
        // A second manager removes its whole tree and returns before claiming Instance, so the
        // first one's references and settings stay untouched.
        if (Instance != null && !Instance.IsDestroyed)
        {
            RootObject().Destroy();
            return;
        }
        Instance = this;
        var root = RootObject();
        root.KeepAlive();
        // A stored timer value of 1 picks the first routine length; any other value picks the
        // second.
        m_BrushDuration = GameHost.Current.Settings.GetInt(SharedNames.Settings.Timer) == 1 ? BrushingPlan.Routine.Minutes[0] : BrushingPlan.Routine.Minutes[1];
        GameHost.Current.Device.InhibitScreenSleep();

        // These lookups must precede the loading calls below. Passing false skips inactive
        // objects, so a switched-off manager stays null and Managers reports it when asked.
        SceneLoadingManager = root.GetComponentInChildren<SceneLoadingManager>(false);
        ScreenManager = root.GetComponentInChildren<ScreenManager>(false);
        CharacterManager = root.GetComponentInChildren<CharacterManager>(false);
        AudioManager = root.GetComponentInChildren<AudioManager>(false);
        LoadingScreenManager = root.GetComponentInChildren<LoadingScreenManager>(false);

        LoadingScreenManager?.ShowLoadingScreen(true);
        SceneLoadingManager?.LoadSceneByName(SharedNames.Scenes.MainMenu);
    }

    protected override void OnDestroyed()
    {
        // A rejected duplicate also ends up here, and must not clear the surviving instance.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Climbs to the topmost parent, or returns this object if it has none.
    /// </summary>
    SceneObject RootObject()
    {
        var t = Transform;
        while (t.Parent != null)
        {
            t = t.Parent;
        }
        return t.SceneObject;
    }

    [KeptFor("a mode button bound to it in a scene; the menu's buttons set the mode through SceneLoadingButtonController")]
    public void SetFreeGameMode() => m_GameMode = Gamemode.FREEBRUSH;

    [KeptFor("a mode button bound to it in a scene; the menu's buttons set the mode through SceneLoadingButtonController")]
    public void SetAutoGameMode() => m_GameMode = Gamemode.AUTOBRUSH;

    public void SetDuration(float time) => m_BrushDuration = time;
}
