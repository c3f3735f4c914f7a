namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>The real bathroom's food, eaten and grown back.</summary>
public class FeedingTests
{
    [Fact]
    public void Eaten_food_grows_back_at_the_size_it_had_and_its_shadow_does_not_jump()
    {
        using var game = new GameSession(1f / 60f);
        game.StartFromMenu("PlayFreeButton");
        game.Run("tap @**/CharacterSelection/Characters/Slot_Tammo\nwait 1");
        var food = Scenes.FindComponents<FoodController>().First(f => f.SceneObject.ActiveInHierarchy);
        var foodPart = food.SceneObject.FindChild("Food")!.Transform;
        var shadow = food.SceneObject.FindChild("Shadow")!.Transform;
        var foodScale = foodPart.LocalScale;
        var shadowScale = shadow.LocalScale;
        Assert.NotEqual(Vector3.One, foodScale);

        // Picked up and held where it lay: the shadow keeps its size.
        string path = foodPart.SceneObject.Path;
        game.Run("down @" + path + "\nwait 0.1");
        Assert.Equal(shadowScale.X, shadow.LocalScale.X, 2);
        game.Run("up\nwait 0.5\ndrag @" + path + " @**/Feeding/pref_Tammo/**/mouth_area 0.4\nwait 5.5");

        Assert.True(foodPart.SceneObject.ActiveInHierarchy);
        Assert.Equal(foodScale.X, foodPart.LocalScale.X, 3);
        Assert.Equal(shadowScale.X, shadow.LocalScale.X, 3);
    }
}
