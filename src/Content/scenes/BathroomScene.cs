namespace FoamyFriends.Content.SceneBuilders;

/// <summary>A stand-in bathroom until the brushing steps move in: the background, the home button and the settings interface.</summary>
public static class BathroomScene
{
    public const string Name = "scene_Bathroom";

    public static void Build(Scene scene)
    {
        var background = new SceneObject("Background");
        var renderer = background.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art.Sprite("bathroom/background_Tammo");
        renderer.SortingLayerName = "Background";
        MainMenuScene.Fit(background, renderer.Sprite, 13.34f * 1.25f, 10f);

        new SceneObject("GameController").AddComponent<GameController>();

        var gui = GuiBuilder.AddSettingsGui(scene);
        GuiBuilder.AddHomeButton(gui);
    }
}
