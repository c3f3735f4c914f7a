using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content;

/// <summary>Installs the game's content on a host: layers, texts, scenes. The app loads <see cref="FirstScene"/>.</summary>
public static class GameContent
{
    public const string FirstScene = StartupScene.Name;

    public static void Install(GameHost host)
    {
        _ = host;
        Layers.Define();
        Localization.LoadDefault();
        Scenes.Register(StartupScene.Name, StartupScene.Build);
        Scenes.RegisterStaged(MainMenuScene.Name, MainMenuScene.Stages);
        Scenes.RegisterStaged(BathroomScene.Name, BathroomScene.Stages);
    }
}
