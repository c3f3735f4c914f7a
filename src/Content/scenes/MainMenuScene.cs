using FoamyFriends.Content.Behaviours;
using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.SceneBuilders;

/// <summary>The title screen: background, logo, the four friends, floating bubbles, the two mode buttons and the settings interface.</summary>
public static class MainMenuScene
{
    public const string Name = "scene_MainMenu";

    public static void Build(Scene scene)
    {
        foreach (var _ in Stages(scene))
        {
        }
    }

    /// <summary>The build in stages: the world, each friend, then the interface.</summary>
    public static IEnumerable<object?> Stages(Scene scene)
    {
        var world = new SceneObject("MenuWorld");
        var background = new SceneObject("Background", world);
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.Sprite = Art.Sprite("menu/background");
        backgroundRenderer.SortingLayerName = "Background";
        Fit(background, backgroundRenderer.Sprite, 13.34f * 1.25f, 10f);

        yield return null;
        var tap = world.AddComponent<MenuFriendTap>();
        foreach (var _ in AddCharacters(world, tap.m_Spots))
        {
            yield return null;
        }
        AddBubbles(world);
        yield return null;

        var canvasObj = new SceneObject("MenuCanvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>().SortOrder = 10;
        Ui.Picture(canvasObj, "TitleLogo", Art.Localized("ui/title_logo"), Ui.Top, new Vector2(0, -150), new Vector2(600, 240));

        AddModeButton(canvasObj, "PlayFreeButton", "ui/button_play_free", new Vector2(-150, 0), Gamemode.FREEBRUSH, Ui.Tr("menu_free_brushing", "Brush freely"));
        AddModeButton(canvasObj, "PlayAutoButton", "ui/button_play_auto", new Vector2(150, 0), Gamemode.AUTOBRUSH, Ui.Tr("menu_auto_brushing", "Brush along"));

        var gui = GuiBuilder.AddSettingsGui(scene);
        FoamyFriends.Content.Progress.FamilyScreens.AddToMenu(gui);
    }

    static void AddModeButton(SceneObject canvas, string name, string art, Vector2 position, Gamemode mode, string label)
    {
        var button = Ui.Button(canvas, name, art, Ui.Center, position, new Vector2(230, 230));
        var loader = button.SceneObject.AddComponent<SceneLoadingButtonController>();
        loader.sceneToLoad = SharedNames.Scenes.Bathroom;
        loader.GameMode = mode;
        // On a plate of its own, so friends and bubbles passing behind never cross the words.
        // The plate stays between the two middle friends' heads (their menu spots leave it room).
        var plate = Ui.Picture(button.SceneObject, "LabelPlate", "ui/label_plate", Ui.Bottom, new Vector2(0, -36), new Vector2(250, 60));
        plate.PreserveAspect = false;
        Ui.Text(button.SceneObject, "Label", label, Ui.Bottom, new Vector2(0, -36), new Vector2(232, 48), 32, Ui.Ink);
    }

    /// <summary>The four friends on their spots, one a stage; <paramref name="spots"/> gets each spot as it is made.</summary>
    static IEnumerable<object?> AddCharacters(SceneObject world, List<Transform> spots)
    {
        var templates = CharacterTemplates.Create();
        foreach (var row in FriendRoster.Rows)
        {
            var (character, x, y) = (row.Character, row.MenuSpot.X, row.MenuSpot.Y);
            // Where no template exists yet the empty spot keeps the layout visible in dumps.
            var spot = new SceneObject("CharacterSpot_" + character, world);
            spot.Transform.LocalPosition = new Vector3(x, y, 0);
            spot.Transform.LocalScale = new Vector3(0.47f, 0.47f, 1f);
            spots.Add(spot.Transform);
            string key = character.ToString();
            foreach (var template in templates)
            {
                if (template.Name.Contains(key, StringComparison.Ordinal))
                {
                    template.Spawn(spot.Transform);
                    break;
                }
            }
            yield return null;
        }
    }

    static void AddBubbles(SceneObject world)
    {
        var bubbles = new SceneObject("Bubbles", world);
        for (int i = 0; i < 12; i++)
        {
            var bubble = new SceneObject("Bubble" + i, bubbles);
            var renderer = bubble.AddComponent<SpriteRenderer>();
            renderer.Sprite = Art.Sprite("menu/bubble");
            renderer.SortingLayerName = "FX";
            // The remainder scatters sizes without a random source: i = 0 gives 0.35, i = 1 gives
            // 37 % 10 = 7 and so 0.77. The height below works alike, stepping through -5.5 to 4.5
            // while x runs evenly from left to right.
            float size = 0.35f + (i * 37 % 10) * 0.06f;
            Fit(bubble, renderer.Sprite, size, size);
            bubble.Transform.LocalPosition = new Vector3(-6.3f + i * 1.15f, -5.5f + (i * 53 % 11), 0);
            var floating = bubble.AddComponent<FloatingBubble>();
            floating.speed = 0.35f + (i % 4) * 0.12f;
        }
    }

    /// <summary>Scales an object so its sprite covers at least the given world size.</summary>
    internal static void Fit(SceneObject obj, Sprite? sprite, float width, float height)
    {
        // Without a usable size the division below has no meaning, so the object keeps the scale
        // it had.
        if (sprite == null || sprite.WorldSize.X <= 0 || sprite.WorldSize.Y <= 0)
        {
            return;
        }
        // The larger ratio covers both sides and keeps the proportions: a 4 by 2 sprite asked to
        // cover 8 by 8 has ratios 2 and 4, takes 4, and ends up 16 by 8.
        float scale = MathF.Max(width / sprite.WorldSize.X, height / sprite.WorldSize.Y);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
