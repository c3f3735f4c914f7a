namespace FoamyFriends.Content.Characters;

/// <summary>
/// The clean-teeth celebration: "pref_FX_sparkleSprites" (twinkling stars, shown at the
/// character's sparkle anchor), "pref_FX_lightRays" (slowly turning rays behind the character)
/// and "pref_bubbleConfetti" (bubbles and confetti rising and falling). A scene builds them
/// once, hands them to its effect registry and lets the registry switch them off.
/// </summary>
public static class CelebrationEffects
{
    public const string Sparkles = SharedNames.Effects.Sparkles;
    public const string LightRays = SharedNames.Effects.LightRays;
    public const string BubbleConfetti = SharedNames.Effects.BubbleConfetti;

    /// <summary>The three effect objects under <paramref name="parent"/> (the scene root when none), for an effect registry's list.</summary>
    public static List<SceneObject> Create(SceneObject? parent = null) => new()
    {
        CreateSparkles(parent),
        CreateLightRays(parent),
        CreateBubbleConfetti(parent),
    };

    /// <summary>An effect registry with the three effects, ready to be activated with its scene.</summary>
    public static FXManager CreateRegistry(SceneObject parent)
    {
        var registry = parent.AddComponent<FXManager>();
        registry.effects.AddRange(Create(parent));
        return registry;
    }

    static SceneObject CreateSparkles(SceneObject? parent)
    {
        var root = new SceneObject(Sparkles, parent);
        var twinkle = root.AddComponent<CelebrationMotion>();
        twinkle.Kind = CelebrationMotion.Motion.Twinkle;
        var points = new[] { new Vector2(0f, 0f), new Vector2(0.55f, 0.5f), new Vector2(-0.5f, 0.35f), new Vector2(0.3f, -0.45f), new Vector2(-0.2f, 0.8f) };
        for (int i = 0; i < points.Length; i++)
        {
            var star = new SceneObject("sparkle_" + i, root).AddComponent<SpriteRenderer>();
            star.Sprite = Art.Sprite("fx/sparkle");
            star.SortingLayerName = "FX";
            star.SortingOrder = i;
            star.Transform.LocalPosition = new Vector3(points[i], 0f);
            float size = i == 0 ? 1.8f : 0.9f + 0.15f * i;
            star.Transform.LocalScale = new Vector3(size, size, 1f);
        }
        return root;
    }

    static SceneObject CreateLightRays(SceneObject? parent)
    {
        var root = new SceneObject(LightRays, parent);
        root.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var spin = root.AddComponent<CelebrationMotion>();
        spin.Kind = CelebrationMotion.Motion.Spin;
        root.AddComponent<CalmModeEffect>().hideInCalm = true;
        for (int i = 0; i < 10; i++)
        {
            var ray = new SceneObject("ray_" + i, root);
            ray.Transform.LocalRotation = i * 36f;
            var picture = new SceneObject("ray_picture", ray).AddComponent<SpriteRenderer>();
            picture.Sprite = Art.Sprite("fx/light_ray", new Vector2(0.5f, 0f));
            picture.SortingLayerName = "Props";
            picture.Color = new Color(1f, 1f, 1f, 0.55f);
        }
        return root;
    }

    static SceneObject CreateBubbleConfetti(SceneObject? parent)
    {
        var root = new SceneObject(BubbleConfetti, parent);
        root.Transform.LocalPosition = new Vector3(0f, -5.5f, 0f);
        var bubbles = new SceneObject("bubbles", root).AddComponent<ParticleEmitter>();
        bubbles.Sprite = Art.Sprite("fx/bubble_small");
        bubbles.SortingLayerName = "FX";
        bubbles.PlayOnActivate = true;
        var drift = root.AddComponent<CelebrationMotion>();
        drift.Kind = CelebrationMotion.Motion.Confetti;
        root.AddComponent<CalmModeEffect>().thinPieces = true;
        for (int i = 0; i < 24; i++)
        {
            string art = i % 3 == 0 ? "fx/bubble_small" : "fx/confetti_" + (1 + i % 4);
            var piece = new SceneObject("piece_" + i, root).AddComponent<SpriteRenderer>();
            piece.Sprite = Art.Sprite(art);
            piece.SortingLayerName = "FX";
            piece.SortingOrder = i;
        }
        return root;
    }
}
