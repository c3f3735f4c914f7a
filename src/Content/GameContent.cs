using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content;

/// <summary>Installs the game's content on a host: layers, texts, scenes. The app loads <see cref="FirstScene"/>.</summary>
public static class GameContent
{
    public const string FirstScene = StartupScene.Name;

    public static void Install(GameHost host)
    {
        // The layers, terms and scenes are the given host's, whichever host was current before.
        host.MakeCurrent();
        Layers.Define();
        host.Keyboard.RingCorner = Art.Sprite("ui/focus_ring_corner");
        host.Keyboard.RingTop = Art.Sprite("ui/focus_ring_top");
        host.Keyboard.RingSide = Art.Sprite("ui/focus_ring_side");
        Localization.LoadDefault();
        Scenes.Register(StartupScene.Name, StartupScene.Build);
        Scenes.RegisterStaged(MainMenuScene.Name, MainMenuScene.Stages);
        Scenes.RegisterStaged(BathroomScene.Name, BathroomScene.Stages);
    }
}
