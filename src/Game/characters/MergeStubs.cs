// Stand-ins for the game core and audio pieces that are being written on other branches, with
// the names and shapes those pieces have. Delete this file when they are merged.

/// <summary>The four characters; the value is also the character's layer in its animation state machine.</summary>
public enum enumCharacters
{
    /// <summary>
    /// The numbers are written out because they pick a layer, so reordering the names is harmless
    /// but changing a number is not.
    /// </summary>
    Tammo = 0,
    Pirla = 1,
    Wembo = 2,
    Lusk = 3,
}

public class GameManager : Component
{
    public static GameManager? Instance;
    public GameController? GameController;
    public AudioManager? AudioManager;

    /// <summary>
    /// The first instance created takes the slot and a later one leaves it untouched.
    /// </summary>
    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroyed()
    {
        // An instance that did not get the slot must not empty it for the one that did.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

public class GameController : Component
{
    public enumCharacters m_SelectedCharacter = enumCharacters.Tammo;

    protected override void OnCreate()
    {
        // Registration needs a manager that was created earlier; with none, the controller stays
        // unregistered and does not try again.
        if (GameManager.Instance != null)
        {
            GameManager.Instance.GameController = this;
        }
    }
}

public class Singleton<T> : Component where T : Component
{
    /// <summary>
    /// A static field of a generic class exists once per T, so each manager type has a cache of its
    /// own.
    /// </summary>
    protected static T? instance;

    public static T? Instance
    {
        get
        {
            // The static field can still refer to a component that has been destroyed, so null
            // alone does not tell whether the cached one is usable.
            if (instance != null && !instance.IsDestroyed)
            {
                return instance;
            }
            // A failed search leaves the field null, so the next access searches and warns again.
            instance = Scenes.FindComponent<T>();
            if (instance == null)
            {
                Log.Warning("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            }
            return instance;
        }
    }
}

public class CharacterReference : Component
{
    public ToothBrushingLogic? m_ToothBrushingLogic;
    public ToothBrushingLogic? m_ClosedToothBrushingLogic;
    public Transform? m_CharacterToothbrush;
    public Transform? m_finishedSparkleAnchor;
    public Transform? m_IKSolver;
    public Transform? m_ArmEnd;
}

public class FXManager : Singleton<FXManager>
{
    public List<SceneObject> effects = new();
    readonly Dictionary<string, SceneObject> effectReferences = new(StringComparer.Ordinal);

    /// <summary>
    /// Indexes the effects by exact name and switches them off. When two share a name, both go dark
    /// but only the later one can be found.
    /// </summary>
    protected override void OnCreate()
    {
        effectReferences.Clear();
        foreach (var effect in effects)
        {
            effectReferences[effect.Name] = effect;
            effect.SetActive(false);
        }
    }

    /// <summary>
    /// Hands the effect over as it is, without activating it; an unknown name gives a warning and
    /// null, which the caller has to handle.
    /// </summary>
    public SceneObject? GetEffectByName(string name)
    {
        if (effectReferences.TryGetValue(name, out var effect))
        {
            return effect;
        }
        Log.Warning("Could not find effect with name " + name);
        return null;
    }
}

/// <summary>
/// The values follow from the order, BrushTeeth being 0 and CountDown 1, so a name inserted in the
/// middle shifts the number of those after it.
/// </summary>
public enum Sound
{
    BrushTeeth, CountDown, ElectricToothBrush, FeedWembo, FeedTammo, FeedPirla, FeedLusk, GargleWembo, GargleTammo,
    GarglePirla, GargleLusk, GargleSip, GargleSlobber, GargleDrink, GargleSpitWembo, GargleSpitTammo, GargleSpitPirla,
    GargleSpitLusk, NameWembo, NameTammo, NamePirla, NameLusk, Alarm, AlarmFrog, ShowTeethCleanWembo, ShowTeethCleanTammo,
    ShowTeethCleanPirla, ShowTeethCleanLusk, ShowTeethDirtyWembo, ShowTeethDirtyTammo, ShowTeethDirtyPirla,
    ShowTeethDirtyLusk, SqueezeToothpaste, WaterFlowing, WaterTap, CrabEnter, MouseEnter, SnailEnter, BugEnter,
    SingleCrabEnter, SingleMouseEnter, SingleSnailEnter, SingleBugEnter, MouseAstonished, MouseLaugh, TeethShine,
    Button, Slider, Tap, ClockGuardRant,
}
