using FoamyFriends.Content.Characters;
using FoamyFriends.Content.Sound;

namespace FoamyFriends.Content.SceneBuilders;

/// <summary>
/// The start-up scene: the root object with the game manager and its five managers, the camera
/// and the loading overlay. The root is kept alive, so later scenes bring no camera of their own.
/// </summary>
public static class StartupScene
{
    public const string Name = "scene_Startup";
    public const string RootName = "GameRoot";
    public const int OverlaySortOrder = 10000;

    public static void Build(Scene scene)
    {
        _ = scene;
        var root = new SceneObject(RootName);
        root.SetActive(false);
        root.AddComponent<GameManager>();

        var camera = new SceneObject("Main Camera", root).AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        new SceneObject("SceneLoadingManager", root).AddComponent<SceneLoadingManager>();

        var screen = new SceneObject("ScreenManager", root);
        var top = new SceneObject("TopMostPoint", screen);
        top.Transform.LocalPosition = new Vector3(0, 5f, 0);
        var bottom = new SceneObject("BottomMostPoint", screen);
        bottom.Transform.LocalPosition = new Vector3(0, -5f, 0);
        screen.AddComponent<ScreenManager>().SetMarkers(top.Transform, bottom.Transform);

        var characters = new SceneObject("CharacterManager", root).AddComponent<CharacterManager>();
        characters.CharacterPrefabs = CharacterTemplates.Create();

        var audioObj = new SceneObject("AudioManager", root);
        var audio = audioObj.AddComponent<AudioManager>();
        SoundContent.Fill(audio);
        if (audio.MusicSource == null)
        {
            AddChannels(audioObj, audio);
        }

        BuildOverlay(root);
        BuildCaptions(root);
        root.AddComponent<CalmModeAudio>();

        // Logs brushing for the family's progress; idle while no child has a profile.
        new SceneObject("BrushingRecorder", root).AddComponent<BrushingRecorder>();

        new SceneObject("Startup").AddComponent<StartupActivator>().root = root;
    }

    /// <summary>The three channels: music and the sustained effect repeat their clip, one-shots play once.</summary>
    static void AddChannels(SceneObject audioObj, AudioManager audio)
    {
        var music = new SceneObject("MusicChannel", audioObj).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.6f;
        var sfx = new SceneObject("SFXChannel", audioObj).AddComponent<AudioSource>();
        sfx.Loop = true;
        var oneShot = new SceneObject("OneShotChannel", audioObj).AddComponent<AudioSource>();
        audio.SetChannels(music, sfx, oneShot);
    }

    /// <summary>The speech bubble for the voice lines' words, above every scene and below the loading overlay.</summary>
    static void BuildCaptions(SceneObject root)
    {
        var captions = new SceneObject("Captions", root);
        captions.AddComponent<RectTransform>();
        var canvas = captions.AddComponent<Canvas>();
        canvas.SortOrder = OverlaySortOrder - 10;
        var presenter = captions.AddComponent<CaptionPresenter>();
        presenter.table = new CaptionTable(CaptionTable.DefaultFolder);
        presenter.canvas = canvas;

        var bubble = Ui.Rect(captions, "Bubble", Ui.Top, new Vector2(0, -112), new Vector2(500, 134));
        var image = Ui.Image(bubble, "ui/caption_bubble");
        image.PreserveAspect = false;
        var label = Ui.Text(bubble, "Words", "", Ui.Center, new Vector2(0, 9), new Vector2(450, 86), 34);
        presenter.bubble = bubble.GetComponent<RectTransform>();
        presenter.label = label;
        // Left active: its parts are made with the root, under the loading cover, and the
        // presenter hides it at its first frame.
    }

    static void BuildOverlay(SceneObject root)
    {
        var overlay = new SceneObject("LoadingScreen", root);
        overlay.AddComponent<RectTransform>();
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortOrder = OverlaySortOrder;
        var manager = overlay.AddComponent<LoadingScreenManager>();
        manager.LoadingScreen = canvas;

        var background = Ui.Stretch(overlay, "Background");
        var image = Ui.Fill(background, Color.FromHex(0x7FD3F0));
        image.Sprite = Art.Sprite("ui/loading_bg");
        image.PreserveAspect = false;
        // While any of the cover shows, the child cannot see what a tap would reach.
        image.BlocksWhileVisible = true;
        Ui.Picture(overlay, "Logo", Art.Localized("ui/title_logo"), Ui.Center, new Vector2(0, 40), new Vector2(620, 300));
    }
}
