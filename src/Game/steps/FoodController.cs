/// <summary>
/// One food item: a "Food" child that is carried, eaten and grows back, and a "Shadow" child on
/// the ground that shrinks, fades and rises as the food is lifted.
/// </summary>
public class FoodController : Component
{
    public int m_FoodLayer;
    public bool m_IsSpecialFood;
    internal Transform? foodTransform;
    internal SpriteRenderer? foodSpriteRenderer;
    internal Transform? shadowTransform;
    internal SpriteRenderer? shadowSpriteRenderer;
    /// <summary>
    /// World height of the shadow at rest, the base for its rise in UpdateShadowPosition; the local
    /// position below serves GetEaten when it puts the shadow back.
    /// </summary>
    internal float originalShadowPosY;
    internal Vector3 originalShadowLocalPosition;
    internal Vector3 originalShadowOffsetToFood;
    internal int originalFoodLayerOrder;
    // The scene may size food and shadow; every scale below is relative to what it set.
    internal Vector3 originalFoodScale = Vector3.One;
    internal Vector3 originalShadowScale = Vector3.One;

    /// <summary>
    /// Records the resting layout that later moves return to, so it has to run before anything
    /// shifts the food or its shadow. With a missing part it stops early; the other methods then
    /// check for null themselves.
    /// </summary>
    protected override void OnCreate()
    {
        shadowTransform = Transform.Find(SharedNames.Children.Shadow);
        foodTransform = Transform.Find(SharedNames.Children.Food);
        shadowSpriteRenderer = shadowTransform?.SceneObject.GetComponent<SpriteRenderer>();
        foodSpriteRenderer = foodTransform?.SceneObject.GetComponent<SpriteRenderer>();
        if (foodTransform == null || foodSpriteRenderer == null)
        {
            Log.Warning("Could not find Food");
            return;
        }
        if (shadowTransform == null || shadowSpriteRenderer == null)
        {
            Log.Warning("Could not find Shadow");
            return;
        }
        originalShadowPosY = shadowTransform.Position.Y;
        originalShadowLocalPosition = shadowTransform.LocalPosition;
        originalFoodLayerOrder = foodSpriteRenderer.SortingOrder;
        originalShadowOffsetToFood = shadowTransform.Position - foodTransform.Position;
        originalFoodScale = foodTransform.LocalScale;
        originalShadowScale = shadowTransform.LocalScale;
    }

    public void SetToForeground()
    {
        if (foodSpriteRenderer != null)
        {
            // Measured from the recorded order, not the current one, so repeated calls do not add
            // up.
            foodSpriteRenderer.SortingOrder = originalFoodLayerOrder + 10;
        }
    }

    public void SetToBackground()
    {
        if (foodSpriteRenderer != null)
        {
            foodSpriteRenderer.SortingOrder = originalFoodLayerOrder;
        }
    }

    public void Move(Vector3 newPosition)
    {
        if (foodTransform == null)
        {
            return;
        }
        foodTransform.Position = newPosition;
        UpdateShadowPosition();
    }

    /// <summary>
    /// Height is measured from this object's own position. At h = 3, a is 0.5: the shadow is half
    /// transparent, scaled by 1.125 and raised by 0.5. At h = 6 it is invisible, scaled by 1.25 and
    /// raised by 1.
    /// </summary>
    public void UpdateShadowPosition()
    {
        if (foodTransform == null || shadowTransform == null || shadowSpriteRenderer == null)
        {
            return;
        }
        float h = foodTransform.Position.Y - Transform.Position.Y;
        if (h > 0)
        {
            float a = (6 - h) / 6;
            shadowSpriteRenderer.Color = new Color(1, 1, 1, a);
            float s = (1 - a) * 0.25f + 1;
            shadowTransform.LocalScale = originalShadowScale * s;
            var food = foodTransform.Position;
            // X follows the food, while Y starts from the resting height, so lifting the food does
            // not carry the shadow up at the same rate.
            shadowTransform.Position = new Vector3(food.X + originalShadowOffsetToFood.X, originalShadowPosY + (1 - a), shadowTransform.Position.Z);
        }
        else
        {
            // At or below the resting height the shadow is opaque and unscaled and keeps its
            // original offset to the food.
            shadowSpriteRenderer.Color = Color.White;
            shadowTransform.LocalScale = originalShadowScale;
            shadowTransform.Position = foodTransform.Position + originalShadowOffsetToFood;
        }
    }

    public void LerpToOriginalPosition()
    {
        if (foodTransform == null)
        {
            return;
        }
        var start = foodTransform.LocalPosition;
        // Home is the local origin, so the length of the local position is the distance left to
        // travel. The time grows with it: 4 units take 0.18 seconds. The lower bound of 0.1 keeps
        // the duration above zero when the food is already home.
        float duration = MathF.Max(0.1f, start.Length()) * 0.045f;
        Tween.Value(0f, 1f, duration, v =>
            {
                foodTransform.LocalPosition = Vector3.Lerp(start, Vector3.Zero, v);
                UpdateShadowPosition();
            })
            .SetEase(Ease.Out)
            .TieTo(SceneObject)
            .OnComplete(SetToBackground);
    }

    /// <summary>
    /// Two tweens in a row: 0.35 seconds of flying to the mouth and shrinking, then a 4.5 second
    /// delay and 0.4 seconds of growing back. The callback comes only after the second, about 5.25
    /// seconds in, and that is how long FeedingController refuses the next meal. With a part
    /// missing it is called at once, so the caller is not left waiting.
    /// </summary>
    public void GetEaten(Vector3 mouthPosition, Action? FinishedCallback)
    {
        if (foodTransform == null || foodSpriteRenderer == null || shadowTransform == null || shadowSpriteRenderer == null)
        {
            FinishedCallback?.Invoke();
            return;
        }
        var start = foodTransform.Position;
        Tween.Value(0f, 1f, 0.35f, v =>
            {
                foodTransform.Position = Vector3.Lerp(start, mouthPosition, v);
                // Halfway (v = 0.5) the food has half its size and an alpha of 0.75.
                float s = 1 - v;
                foodTransform.LocalScale = originalFoodScale * s;
                foodSpriteRenderer.Color = new Color(1, 1, 1, 1 - 0.5f * v);
            })
            .SetEase(Ease.In)
            .TieTo(SceneObject)
            .OnComplete(() =>
            {
                foodTransform.SceneObject.SetActive(true);
                shadowTransform.SceneObject.SetActive(true);
                // The food has shrunk to nothing by now, so the jump home is not seen. The shadow
                // stayed where the drag left it, so it is made transparent and put back as well,
                // and both wait unseen for the regrowth.
                foodTransform.LocalPosition = Vector3.Zero;
                shadowSpriteRenderer.Color = new Color(1, 1, 1, 0);
                shadowTransform.LocalPosition = originalShadowLocalPosition;
                foodSpriteRenderer.Color = new Color(1, 1, 1, 0.5f);
                SetToBackground();
                // OutBack runs a little past 1 before it settles, so food and shadow swell beyond
                // their original size for a moment.
                Tween.Value(0f, 1f, 0.4f, v =>
                    {
                        foodTransform.LocalScale = originalFoodScale * v;
                        shadowTransform.LocalScale = originalShadowScale * v;
                        foodSpriteRenderer.Color = new Color(1, 1, 1, v);
                        shadowSpriteRenderer.Color = new Color(1, 1, 1, v);
                    })
                    .SetDelay(4.5f)
                    .SetEase(Ease.OutBack)
                    .TieTo(SceneObject)
                    .OnComplete(() => FinishedCallback?.Invoke());
            });
    }
}
