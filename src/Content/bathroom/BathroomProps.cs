using FoamyFriends.Content.Behaviours;
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Bathroom;

/// <summary>The things in the bathroom: backgrounds with their side characters and faucet, food, brushes, tubes.</summary>
public static class BathroomProps
{
    public static bool IsElectric(string brushArt) => brushArt.Contains("electric", StringComparison.Ordinal);

    public static string BrushArt(enumCharacters character, int index) => "brushes/" + FriendRoster.For(character).Brushes[index];

    public static int BrushCount(enumCharacters character) => FriendRoster.For(character).Brushes.Length;

    public static SpriteRenderer Picture(SceneObject parent, string name, string art, string layer, int order, Vector3 position, float scale = 1f)
    {
        var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = Art.Sprite(art);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return r;
    }

    /// <summary>One friend's bathroom: wall and mirror, the side character on its shelf, towel, sink and faucet.</summary>
    public static SceneObject Background(SceneObject container, enumCharacters character, int faucetMask)
    {
        // Hidden from the start: built during play, nothing in it wakes up before the step shows it.
        var root = new SceneObject(character.ToString(), container);
        root.SetActive(false);
        var wall = root.AddComponent<SpriteRenderer>();
        wall.Sprite = Art.Sprite("bathroom/background_" + character);
        wall.SortingLayerName = "Background";
        Picture(root, "MirrorShine", "bathroom/mirror_shine", "Background", 1, new Vector3(0f, 1.5f, 0f));

        // The side character comes first, so it is the background's first animator.
        Picture(root, "Shelf", "bathroom/shelf", "Props", 0, new Vector3(-4.7f, 0.45f, 0f), 0.65f);
        var side = new SceneObject("SideCharacter", root);
        side.Transform.LocalPosition = new Vector3(-4.7f, 0.62f, 0f);
        Creatures.BuildSideCharacter(side, FriendRoster.For(character).SideCharacter, 0.5f);

        Picture(root, "Towel", "bathroom/towel", "Props", 0, BathroomLayout.Towel, 0.8f);
        // The room's framed picture and keepsake are props of their own, placed clear of the food,
        // the brushes, the clock and the visitors in every step.
        Picture(root, "FramedPicture", "bathroom/picture_" + character, "Props", 0, BathroomLayout.FramedPicture, 0.62f);
        var (spot, size) = BathroomLayout.Keepsake(character);
        var keepsake = new SceneObject("Keepsake", root).AddComponent<SpriteRenderer>();
        keepsake.Sprite = Art.Sprite("bathroom/keepsake_" + character, new Vector2(0.5f, 0f));
        keepsake.SortingLayerName = "Props";
        keepsake.Transform.LocalPosition = spot;
        keepsake.Transform.LocalScale = new Vector3(size, size, 1f);
        Picture(root, "Sink", "bathroom/sink", "CharacterFront", 0, new Vector3(0f, -3.85f, 0f), 0.9f);
        Picture(root, "BrushCup", "bathroom/brush_holder", "CharacterFront", 1, new Vector3(2.55f, -2.05f, 0f), 0.45f);
        Faucet(root, faucetMask);
        return root;
    }

    static void Faucet(SceneObject parent, int faucetMask)
    {
        var faucet = new SceneObject("Faucet", parent);
        faucet.Transform.LocalPosition = new Vector3(-2.2f, -2.2f, 0f);
        faucet.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var controller = faucet.AddComponent<FaucetController>();
        controller.m_FaucetMask = faucetMask;
        // Brushes and tubes stand partly over the tap: a tap on them chooses, nothing more.
        controller.m_CoveredByMask = LayerMask.GetMask("Selection", "Food");
        var tap = Picture(faucet, "FaucetTap", "bathroom/faucet", "CharacterFront", 2, Vector3.Zero);
        var area = tap.SceneObject.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(2.4f, 2.2f);
        area.IsTrigger = true;
        area.Layer = Layers.Faucet;
        // The water hangs from the nozzle (x 178, y 126 of the 220×200 picture).
        var water = Picture(faucet, "Water", "bathroom/faucet_water", "CharacterFront", 3, new Vector3(0.68f, -0.26f - 1.1f, 0f));
        water.SceneObject.SetActive(false);
        Animators.Add(faucet, BathroomAnimations.Faucet(), AnimatorNames.Faucet);
    }

    /// <summary>A friend's food: four items beside it on plates, each on its own dirt layer, one of them the spicy chili.</summary>
    public static SceneObject FoodGroup(SceneObject container, enumCharacters character)
    {
        var group = new SceneObject(character.ToString(), container);
        group.SetActive(false);
        var foods = FriendRoster.For(character).Foods;
        for (int i = 0; i < foods.Length; i++)
        {
            var (art, layer, special) = foods[i];
            var spot = BathroomLayout.FoodSpots[i];
            Picture(group, "Plate_" + i, "food/plate", "Props", 2, spot + new Vector3(0f, -0.62f, 0f), 0.62f);
            var item = new SceneObject("Food_" + art.Substring(5), group);
            item.Transform.LocalPosition = spot;
            // Shadow and food first, the controller last: it finds its children when it is created.
            var shadow = Picture(item, SharedNames.Children.Shadow, "food/food_shadow", "Props", 3, new Vector3(0f, -0.6f, 0f), 0.85f);
            shadow.Color = Color.White;
            var food = Picture(item, SharedNames.Children.Food, art, "Items", 2, Vector3.Zero, 0.85f);
            var area = food.SceneObject.AddComponent<BoxCollider2D>();
            area.Size = new Vector2(1.7f, 1.7f);
            area.IsTrigger = true;
            area.Layer = Layers.Food;
            // The keyboard carries food as a finger does; over the mouth the finger lets go.
            var carried = food.SceneObject.AddComponent<KeyFocus>();
            carried.Carry = true;
            carried.DropMask = LayerMask.GetMask("Mouth");
            var controller = item.AddComponent<FoodController>();
            controller.m_FoodLayer = layer;
            controller.m_IsSpecialFood = special;
        }
        return group;
    }

    /// <summary>A friend's brushes standing in a row; tapping one presses and lights it.</summary>
    public static SceneObject BrushGroup(SceneObject container, enumCharacters character)
    {
        var group = new SceneObject(character.ToString(), container);
        group.SetActive(false);
        for (int i = 0; i < BrushCount(character); i++)
        {
            var brush = new SceneObject("Brush_" + i, group);
            brush.Transform.LocalPosition = BathroomLayout.BrushSpots[i];
            var glow = Picture(brush, SharedNames.Children.BrushGlow, "brushes/brush_glow", "Items", 0, Vector3.Zero, 0.8f);
            glow.SceneObject.SetActive(false);
            Picture(brush, "Picture", BrushArt(character, i), "Items", 1, Vector3.Zero, 0.8f);
            var area = brush.AddComponent<BoxCollider2D>();
            area.Size = new Vector2(2.0f, 3.6f);
            area.IsTrigger = true;
            area.Layer = Layers.Selection;
            brush.AddComponent<ToothBrushHandler>().m_IsElectric = IsElectric(BrushArt(character, i));
            brush.AddComponent<KeyFocus>();
            Animators.Add(brush, BathroomAnimations.PressedBrush(), AnimatorNames.Choice);
        }
        return group;
    }

    /// <summary>A friend's toothpaste tubes; a squeezed tube shows a blob of its paste at the opening.</summary>
    public static SceneObject PasteGroup(SceneObject container, enumCharacters character)
    {
        var group = new SceneObject(character.ToString(), container);
        group.SetActive(false);
        var pastes = FriendRoster.For(character).Pastes;
        for (int i = 0; i < pastes.Length; i++)
        {
            var (art, color) = pastes[i];
            var tube = new SceneObject("Tube_" + art.Substring(11), group);
            tube.Transform.LocalPosition = BathroomLayout.TubeSpots[i];
            var glow = Picture(tube, "Glow", "paste/tube_glow", "Items", 0, Vector3.Zero, 0.72f);
            glow.SceneObject.SetActive(false);
            // The picture squashes about the tube's cap end at the top of the tube's box.
            var body = new SceneObject("Body", tube);
            body.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
            Picture(body, "Picture", art, "Items", 1, new Vector3(0f, -1.15f, 0f), 0.72f);
            var blob = Picture(tube, "Blob", "paste/paste_blob", "Items", 4, new Vector3(0f, BlobAtNozzle, 0f), 0.8f);
            blob.Color = color;
            blob.SceneObject.SetActive(false);
            var area = tube.AddComponent<BoxCollider2D>();
            area.Size = new Vector2(1.9f, 2.8f);
            area.IsTrigger = true;
            area.Layer = Layers.Selection;
            tube.AddComponent<PasteHandler>().m_PasteColor = color;
            tube.AddComponent<KeyFocus>();
            Animators.Add(tube, BathroomAnimations.SqueezedTube(), AnimatorNames.Choice);
        }
        return group;
    }

    /// <summary>Where a squeezed blob starts (at the nozzle) and lands (on the holder's bristles), below the tube.</summary>
    public const float BlobAtNozzle = -1.3f;
    public static float BlobOnBristles => BathroomLayout.HolderOffset.Y + 0.2f;

    /// <summary>The holder that glides under the tube: per friend its brushes lying down, bristles under the opening (see <see cref="HolderGroup"/>).</summary>
    public static SceneObject Holder(SceneObject parent, Vector3 position)
    {
        var holder = new SceneObject("ToothbrushHolder", parent);
        holder.Transform.LocalPosition = position;
        return holder;
    }

    /// <summary>One friend's brushes lying on the holder, each hidden until it is the chosen one.</summary>
    public static SceneObject HolderGroup(SceneObject holder, enumCharacters character)
    {
        var group = new SceneObject(character.ToString(), holder);
        // Filled while hidden, so nothing in it wakes up when it is made during play.
        group.SetActive(false);
        for (int i = 0; i < BrushCount(character); i++)
        {
            var brush = new SceneObject("Brush_" + i, group);
            brush.Transform.LocalRotation = -90f;
            // Bristles (the top end) under the holder's origin, the handle off to the left.
            Picture(brush, "Picture", BrushArt(character, i), "Items", 3, new Vector3(0f, -0.95f, 0f), 0.55f);
            brush.SetActive(false);
        }
        group.SetActive(true);
        return group;
    }

    /// <summary>The container of the brushing step's brushes, one group per friend (see <see cref="BrushingGroup"/>).</summary>
    public static SceneObject BrushingBrushes(SceneObject parent) => new("ToothBrushes", parent);

    /// <summary>
    /// One friend's brushes in the brushing step: the same brushes, each drawn so that its head
    /// lies towards the mouth once the step tilts it, with the foam emitter at the head.
    /// </summary>
    public static SceneObject BrushingGroup(SceneObject container, enumCharacters character)
    {
        var dir = BathroomLayout.HeadDirection;
        float angle = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f;
        var group = new SceneObject(character.ToString(), container);
        // Filled while hidden, so nothing in it wakes up when it is made during play.
        group.SetActive(false);
        for (int i = 0; i < BrushCount(character); i++)
        {
            var brush = new SceneObject("Brush_" + i, group);
            brush.Transform.LocalPosition = BathroomLayout.BrushRest;
            brush.Transform.LocalScale = new Vector3(BathroomLayout.BrushingBrushScale, BathroomLayout.BrushingBrushScale, 1f);
            var picture = Picture(brush, "Picture", BrushArt(character, i), "Items", 5, new Vector3(dir * 0.5f, 0f), 0.5f);
            picture.Transform.LocalRotation = angle;
            var foam = new SceneObject("Foam", brush);
            foam.Transform.LocalPosition = new Vector3(dir * BathroomLayout.HeadDistance, 0f);
            Foam(foam, rate: 0f);
            // The paste squeezed on in the step before, lying along the bristles; the step's paste colour tints it.
            var dab = Picture(brush, PasteOnBrush.DabName, "paste/paste_blob", "Items", 6, new Vector3(dir * (BathroomLayout.HeadDistance - 0.05f), 0f), 0.42f);
            dab.Transform.LocalRotation = angle + 90f;
            dab.Enabled = false;
            brush.AddComponent<ToothBrushHandler>().m_IsElectric = IsElectric(BrushArt(character, i));
            brush.SetActive(false);
        }
        group.SetActive(true);
        return group;
    }

    /// <summary>Foam bubbles: puffed by brushing, or streaming at <paramref name="rate"/> per second.</summary>
    public static ParticleEmitter Foam(SceneObject obj, float rate)
    {
        var foam = obj.AddComponent<ParticleEmitter>();
        foam.Sprite = Art.Sprite("fx/foam");
        foam.SortingLayerName = "FX";
        foam.MaxParticles = 160;
        foam.LifetimeMin = 0.6f;
        foam.LifetimeMax = 1.3f;
        foam.StartSpeedMin = 0.2f;
        foam.StartSpeedMax = 0.9f;
        foam.StartSizeMin = 0.22f;
        foam.StartSizeMax = 0.5f;
        foam.EndSizeMultiplier = 1.4f;
        foam.Gravity = new Vector2(0f, -0.6f);
        foam.EmitRadius = 0.2f;
        foam.RandomRotation = 180f;
        foam.RateOverTime = rate;
        foam.PlayOnActivate = false;
        obj.AddComponent<CalmModeEffect>();
        return foam;
    }

    /// <summary>A big pulsing pointing hand (fingertip at the object's origin).</summary>
    public static HintPointer Hint(SceneObject parent, string name, Vector3 from, Vector3 to, bool hideOnTouch, float size = 1f)
    {
        var hint = new SceneObject(name, parent);
        // The fingertip is near the top of the picture (x 47, y 6 of 120×140).
        var picture = Picture(hint, "Picture", "ui/hand_pointer", "FX", 20, new Vector3(0.13f, -0.64f, 0f));
        picture.Color = new Color(1f, 1f, 1f, 0.92f);
        var pointer = hint.AddComponent<HintPointer>();
        pointer.From = from;
        pointer.To = to;
        pointer.HideOnTouch = hideOnTouch;
        pointer.Size = size;
        hint.Transform.LocalPosition = from;
        return pointer;
    }

    /// <summary>A big round button on <paramref name="canvas"/> that throbs so a child finds it.</summary>
    public static Button BigButton(SceneObject canvas, string name, string art, Vector2 anchor, Vector2 position, float size = 190f)
    {
        var button = Ui.Button(canvas, name, art, anchor, position, new Vector2(size, size));
        button.SceneObject.AddComponent<Pulse>();
        return button;
    }
}
