namespace FoamyFriends.Content;

/// <summary>Installs the game's content on a host: layers, texts, scenes. The app loads <see cref="FirstScene"/>.</summary>
public static class GameContent
{
    public const string FirstScene = "scene_Startup";

    public static void Install(GameHost host)
    {
        _ = host;
        Layers.Define();
        Scenes.Register(FirstScene, scene =>
        {
            _ = scene;
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            _ = cam;
            var bubble = new SceneObject("Bubble");
            bubble.AddComponent<SpriteRenderer>().Sprite = Art.Sprite("ui/title_logo");
        });
    }
}
