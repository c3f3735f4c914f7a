using FoamyFriends.Content.Bathroom;

namespace FoamyFriends.Content.SceneBuilders;

/// <summary>The bathroom: the whole game after the menu (see <see cref="BathroomBuilder"/>).</summary>
public static class BathroomScene
{
    public const string Name = "scene_Bathroom";

    public static void Build(Scene scene) => BathroomBuilder.Build(scene);

    public static IEnumerable<object?> Stages(Scene scene) => BathroomBuilder.Stages(scene, new BathroomObjects());
}
