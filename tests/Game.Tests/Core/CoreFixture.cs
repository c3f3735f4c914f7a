/*
 * Supplies the start-up, menu and bathroom scenes that the core tests run the game in. Start
 * registers the scenes, loads the start-up scene at once and ticks the host so that the menu,
 * which the game manager requests, gets loaded too. The optional callbacks let a test add its own
 * objects to the menu or bathroom each time that scene is built.
 */
namespace FoamyFriends.Game.Tests.Core;

/// <summary>A root object with the game manager and its five managers, and small scenes to load.</summary>
internal static class CoreFixture
{
    public const string Startup = "scene_Startup";

    /// <summary>Registers the start-up scene, an empty main menu and a bathroom with a choice record.</summary>
    public static void Register(Action<SceneObject>? menu = null, Action<SceneObject>? bathroom = null)
    {
        Scenes.Register(Startup, _ => BuildRoot());
        Scenes.Register("scene_MainMenu", _ => menu?.Invoke(new SceneObject("Menu")));
        Scenes.Register("scene_Bathroom", _ =>
        {
            var obj = new SceneObject("Bathroom");
            // A new controller is made with every bathroom load, so choices from an earlier visit
            // cannot carry over.
            obj.AddComponent<GameController>();
            bathroom?.Invoke(obj);
        });
    }

    /// <summary>
    /// Builds the root with the game manager on it and the other managers on child objects. The
    /// start-up scene calls this on every load, so loading it again produces a second root.
    /// </summary>
    public static SceneObject BuildRoot()
    {
        var root = new SceneObject("Root");
        root.AddComponent<GameManager>();
        new SceneObject("Loader", root).AddComponent<SceneLoadingManager>();
        var screen = new SceneObject("Screen", root);
        var top = new SceneObject("Top", screen);
        top.Transform.LocalPosition = new Vector3(0, 3, 0);
        var bottom = new SceneObject("Bottom", screen);
        bottom.Transform.LocalPosition = new Vector3(0, -3, 0);
        screen.AddComponent<ScreenManager>().SetMarkers(top.Transform, bottom.Transform);
        new SceneObject("Characters", root).AddComponent<CharacterManager>();
        var audioObj = new SceneObject("Audio", root);
        var audio = audioObj.AddComponent<AudioManager>();
        // The order of the arguments matters: music, sound effects, then one-shots.
        audio.SetChannels(
            new SceneObject("Music", audioObj).AddComponent<AudioSource>(),
            new SceneObject("SFX", audioObj).AddComponent<AudioSource>(),
            new SceneObject("OneShot", audioObj).AddComponent<AudioSource>());
        audio.m_ManualBrush = Clip("Manual");
        audio.m_BrushTeeth.Add(Clip("BrushTeeth"));
        audio.m_Slider.Add(Clip("Slider"));
        var overlay = new SceneObject("Overlay", root);
        overlay.AddComponent<Canvas>();
        overlay.AddComponent<LoadingScreenManager>();
        // Alpha 0 makes the overlay start out transparent, so a covered screen shows as a change
        // to 1. The uneven colour channels reveal whether they are kept.
        new SceneObject("Image", overlay).AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        var idle = new SceneObject("InactiveImage", overlay);
        idle.AddComponent<Image>().Color = new Color(0.9f, 0.8f, 0.7f, 0.3f);
        // Switched off while the root is still being built, so that the loading screen does not
        // take this image in, even if a test activates it later.
        idle.SetActive(false);
        return root;
    }

    /// <summary>
    /// A silent clip of 4410 samples at 44100 Hz, which is 0.1 s long.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.FromMono(name, new float[4410], 44100);

    /// <summary>Starts the game and lets the main menu load.</summary>
    public static GameManager Start(HeadlessHost h, Action<SceneObject>? menu = null, Action<SceneObject>? bathroom = null)
    {
        Register(menu, bathroom);
        h.Host.LoadSceneNow(Startup);
        // The menu is only pending after the start-up scene has loaded, and this tick carries out
        // the load.
        h.Tick();
        return GameManager.Instance!;
    }

    /// <summary>
    /// Finds the active overlay image by name. The game must have been started, as a missing
    /// manager or image would throw here.
    /// </summary>
    public static Image OverlayImage(GameManager gm) => gm.LoadingScreenManager!.SceneObject.FindChild("Image")!.GetComponent<Image>()!;
}
