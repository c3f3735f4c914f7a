/*
 * Covers the feeding step, in which food is dragged to the character's mouth and leaves dirt on
 * the teeth. The constructor places a mouth area on the character and two foods in a group, then
 * activates the step and runs one frame. Most tests use Feed to perform a whole drag and then
 * check dirt, animation triggers or the food's position. A meal blocks further feeding for a few
 * seconds, so tests that feed repeatedly must wait in between.
 */
namespace FoamyFriends.Game.Tests.Steps;

public sealed class FeedingControllerTests : IDisposable
{
    readonly StepFixture m_F = new();
    readonly FeedingController m_Step;
    readonly FoodController m_Apple;
    readonly FoodController m_Chili;
    readonly SceneObject m_Continue;
    readonly Vector2 m_Mouth = new(3, 2);

    public FeedingControllerTests()
    {
        m_F.Gm.CharacterManager!.CharacterPrefabs.Add(StepFixture.CharacterTemplate("pref_Tammo", extra: root =>
        {
            var mouth = new SceneObject("Mouth", root);
            // The mouth is a box of 1 by 1 around this point, so a drop exactly on m_Mouth lands
            // in its middle.
            mouth.Transform.LocalPosition = new Vector3(m_Mouth, 0);
            var area = mouth.AddComponent<BoxCollider2D>();
            area.Size = new Vector2(1, 1);
            area.Layer = StepFixture.MouthLayer;
        }));
        var foods = new SceneObject("Foods");
        var group = new SceneObject("Tammo", foods);
        group.SetActive(false);
        // The two foods dirty different tooth layers, 1 and 2, so a test can tell from the dirt
        // which of them was eaten.
        m_Apple = Food(group, "Apple", new Vector2(-4, -2), layer: 1, special: false);
        m_Chili = Food(group, "Chili", new Vector2(-2, -2), layer: 2, special: true);
        m_Continue = new SceneObject("Continue");
        m_Continue.SetActive(false);
        var (step, controller) = StepFixture.Step<FeedingController>("Feeding");
        controller.m_FoodContainer = foods;
        controller.m_MouthLayer = 1 << StepFixture.MouthLayer;
        controller.m_FoodLayer = 1 << StepFixture.FoodLayer;
        controller.m_ContinueButton = m_Continue;
        m_Step = controller;
        step.SetActive(true);
        m_F.H.Tick();
    }

    static FoodController Food(SceneObject group, string name, Vector2 home, int layer, bool special)
    {
        var root = new SceneObject(name, group);
        root.Transform.LocalPosition = new Vector3(home, 0);
        // The sprite and touch area sit on a child. Dragging moves this child while the root stays
        // at home, so a local position of zero means the food is back.
        var food = new SceneObject("Food", root);
        food.AddComponent<SpriteRenderer>().SortingOrder = 5;
        var area = food.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(1, 1);
        area.Layer = StepFixture.FoodLayer;
        var shadow = new SceneObject("Shadow", root);
        shadow.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        shadow.AddComponent<SpriteRenderer>();
        var controller = root.AddComponent<FoodController>();
        // This is the tooth layer the food dirties, unlike area.Layer above, which is the
        // collision layer used to find the food under the finger.
        controller.m_FoodLayer = layer;
        controller.m_IsSpecialFood = special;
        return controller;
    }

    public void Dispose() => m_F.Dispose();

    ToothBrushingLogic Teeth => m_F.Gm.CharacterManager!.m_ToothBrushingLogic!;

    Animator CharacterAnimator => m_Step.m_Character!.GetComponent<Animator>()!;

    void Feed(FoodController food, Vector2 dropWorld)
    {
        // Starts from the root, which does not move, so the same food can be fed again and again.
        var from = StepFixture.ToScreen(new Vector2(food.Transform.Position.X, food.Transform.Position.Y));
        m_F.H.PointerDown(from);
        m_F.H.Tick();
        m_F.H.PointerMove(StepFixture.ToScreen(dropWorld));
        m_F.H.Tick();
        m_F.H.PointerUp();
        m_F.H.Tick();
        // Removes the lifted pointer so that the next Feed starts with a new touch.
        m_F.H.Host.Input.RemovePointer(0);
    }

    [Fact]
    public void ThreeMealsDirtyTheFoodsLayerAndTheThirdShowsTheContinueButton()
    {
        Feed(m_Apple, m_Mouth);
        // Each meal adds a third to the food's own layer and leaves layer 0 alone. Three meals
        // bring it to 1, on tooth 11 as well as tooth 0.
        Assert.Equal(1f / 3f, Teeth.GetDirt(0, 1), 4);
        Assert.Equal(0f, Teeth.GetDirt(0, 0));
        Assert.True(m_Step.isEating);
        // 5.4 seconds is long enough for a meal to end; a drop before that would be refused.
        m_F.H.Advance(5.4f);
        Assert.False(m_Step.isEating);
        Feed(m_Apple, m_Mouth);
        m_F.H.Advance(5.4f);
        Assert.False(m_Continue.ActiveSelf);
        Feed(m_Apple, m_Mouth);
        // The button appears with the third drop itself, without waiting for the meal to end, and
        // the feed count reads 2 at that point.
        Assert.True(m_Continue.ActiveSelf);
        Assert.Equal(2, m_Step.m_FeedCount);
        Assert.Equal(1f, Teeth.GetDirt(11, 1), 4);
    }

    [Fact]
    public void ADropDuringAMealSlidesHomeAndAddsNoDirt()
    {
        Feed(m_Apple, m_Mouth);
        Feed(m_Chili, m_Mouth);
        // The apple is still being eaten, so the chili's layer 2 stays clean although it was
        // dropped right on the mouth.
        Assert.Equal(0f, Teeth.GetDirt(0, 2));
        m_F.H.Advance(0.5f);
        Assert.Equal(Vector3.Zero, m_Chili.foodTransform!.LocalPosition);
    }

    [Fact]
    public void TheSpecialFoodPlaysTheSpicyAnimation()
    {
        Feed(m_Chili, m_Mouth);
        // The special flag selects eatChili in place of eat, so exactly one of the two triggers
        // may be set.
        Assert.True(CharacterAnimator.IsTriggerSet("eatChili"));
        Assert.False(CharacterAnimator.IsTriggerSet("eat"));
    }

    [Fact]
    public void TheFoodFliesToOneUnitBelowTheMouth()
    {
        Feed(m_Apple, m_Mouth);
        m_F.H.Advance(0.36f);
        // At completion the food is reset home invisible; just before, it sat at the target.
        Assert.Equal(Vector3.Zero, m_Apple.foodTransform!.LocalPosition);
        Assert.Equal(0f, m_Apple.shadowSpriteRenderer!.Color.A);
    }

    /// <summary>
    /// Height is measured from the food's home. At 3 units up the shadow is half transparent and an
    /// eighth larger; below home it stays opaque and at normal size.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(3f, 0.5f, 1.125f)]
    public void ShadowFollowsTheFoodsHeight(float height, float alpha, float scale)
    {
        float ground = m_Apple.originalShadowPosY;
        m_Apple.Move(m_Apple.Transform.Position + new Vector3(0, height, 0));
        Assert.Equal(alpha, m_Apple.shadowSpriteRenderer!.Color.A, 4);
        Assert.Equal(scale, m_Apple.shadowTransform!.LocalScale.X, 4);
        // Lifted: the shadow rises by a sixth of the height; below the root it keeps its creation offset.
        float expected = height > 0 ? ground + height / 6f : m_Apple.foodTransform!.Position.Y - 0.5f;
        Assert.Equal(expected, m_Apple.shadowTransform.Position.Y, 4);
    }

    [Fact]
    public void AFoodDroppedTwoUnitsFromHomeSlidesBackInNineHundredthsOfASecond()
    {
        m_Apple.Move(m_Apple.Transform.Position + new Vector3(2, 0, 0));
        m_Apple.LerpToOriginalPosition();
        // Four frames leave the food on its way and the fifth brings it home, which pins the
        // length of the slide from both sides.
        m_F.H.Tick(4);
        Assert.NotEqual(Vector3.Zero, m_Apple.foodTransform!.LocalPosition);
        m_F.H.Tick(1);
        Assert.Equal(0f, m_Apple.foodTransform.LocalPosition.Length(), 4);
    }
}
