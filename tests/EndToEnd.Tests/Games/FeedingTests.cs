/*
 * Compares the local scale of a food and its shadow before it is picked up, while it is held, and
 * after it has been eaten and has grown back.
 */
namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>The real bathroom's food, eaten and grown back.</summary>
public class FeedingTests
{
    [Fact]
    public void EatenFoodGrowsBackAtTheSizeItHadAndItsShadowDoesNotJump()
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 60f);
        game.StartFromMenu("PlayFreeButton");
        game.Run("tap @**/CharacterSelection/Characters/Slot_Tammo\nwait 1");
        var food = Scenes.FindComponents<FoodController>().First(f => f.SceneObject.ActiveInHierarchy);
        var foodPart = food.SceneObject.FindChild("Food")!.Transform;
        var shadow = food.SceneObject.FindChild("Shadow")!.Transform;
        var foodScale = foodPart.LocalScale;
        var shadowScale = shadow.LocalScale;
        // The starting size must differ from one, or food that simply grew back to scale one would
        // pass the last checks.
        Assert.NotEqual(Vector3.One, foodScale);

        // Picked up and held where it lay: the shadow keeps its size.
        string path = foodPart.SceneObject.Path;
        game.Run("down @" + path + "\nwait 0.1");
        Assert.Equal(shadowScale.X, shadow.LocalScale.X, 2);
        // The 5.5 seconds must outlast both the meal and the regrowth, because the checks below
        // read the settled scales.
        game.Run("up\nwait 0.5\ndrag @" + path + " @**/Feeding/pref_Tammo/**/mouth_area 0.4\nwait 5.5");

        Assert.True(foodPart.SceneObject.ActiveInHierarchy);
        Assert.Equal(foodScale.X, foodPart.LocalScale.X, 3);
        Assert.Equal(shadowScale.X, shadow.LocalScale.X, 3);
    }
}
