using FoamyFriends.Content.Behaviours;
using brisklet;

namespace FoamyFriends.Content.Characters;

/// <summary>
/// The one character rig all four characters share: the same bones and body parts, each part
/// drawn by its own sprite renderer showing a uniquely named sprite, so the skin changer can
/// turn the rig into any character by swapping same-named sprites. Units are world units with
/// the origin between the feet; the character stands about 5.7 units tall.
/// </summary>
public static class CharacterRig
{
    /// <summary>The atlas the bare rig is drawn with before it is changed into a character.</summary>
    public const string BaseAtlas = "Tammo";

    public static readonly Vector2 MouthCentre = new(0f, 2.75f);

    /// <summary>Builds the rig under <paramref name="root"/>; what is wired is returned for the template to finish.</summary>
    public static RigParts Build(SceneObject root)
    {
        // The base atlas's parts, rasterised together before they are asked for one by one.
        string atlas = Path.Combine(Art.Root, "characters", BaseAtlas);
        if (Directory.Exists(atlas))
        {
            Art.Preload(Directory.GetFiles(atlas, "*.svg").Select(f => "characters/" + BaseAtlas + "/" + Path.GetFileNameWithoutExtension(f)).ToList());
        }
        var parts = new RigParts { Root = root };
        Animators.Add(root, CharacterStateMachine.Shared, AnimatorNames.Friend);
        root.AddComponent<Rig>();
        var bones = root.AddComponent<MyBones>();

        parts.IKTarget = Bone(root, "ik_target", new Vector2(1.1f, 2.9f));
        var hips = Bone(root, "hips", Vector2.Zero);
        Part(hips, "leg_left", new Vector2(-0.72f, 0.4f), 1);
        Part(hips, "leg_right", new Vector2(0.72f, 0.4f), 1);

        var torso = Bone(hips.SceneObject, "torso", new Vector2(0f, 1.55f));
        Part(torso, "tail", new Vector2(-1.15f, -0.55f), 0);
        Part(torso, "body", Vector2.Zero, 2);
        Part(torso, "belly", new Vector2(0f, -0.18f), 3);
        var freeArm = Part(torso, "arm_left", new Vector2(-1.32f, 0.55f), 4);
        freeArm.Transform.LocalRotation = -8f;

        var head = Bone(torso.SceneObject, "head_bone", new Vector2(0f, 2.0f));
        Part(head, "ear_left", new Vector2(-1.2f, 0.95f), 5).Transform.LocalRotation = 14f;
        Part(head, "ear_right", new Vector2(1.2f, 0.95f), 5).Transform.LocalRotation = -14f;
        Part(head, "crest", new Vector2(0f, 1.42f), 5);
        Part(head, "head", Vector2.Zero, 6);
        Part(head, "cheek_left", new Vector2(-1.22f, -0.3f), 7);
        Part(head, "cheek_right", new Vector2(1.22f, -0.3f), 7);
        foreach (var side in new[] { "left", "right" })
        {
            float x = side == "left" ? -0.68f : 0.68f;
            var eye = Bone(head.SceneObject, "eye_" + side, new Vector2(x, 0.5f));
            Part(eye, "eye_white_" + side, Vector2.Zero, 7);
            Part(eye, "pupil_" + side, Vector2.Zero, 8);
            Part(eye, "eyelid_" + side, Vector2.Zero, 9).SceneObject.SetActive(false);
            Part(head, "brow_" + side, new Vector2(x, 1.12f), 9);
        }

        var mouth = Bone(head.SceneObject, "mouth", MouthCentre - new Vector2(0f, 3.55f));
        mouth.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        foreach (var shape in CharacterMouth.Shapes)
        {
            Part(mouth, shape, Vector2.Zero, 7).SceneObject.SetActive(shape == CharacterMouth.Smile);
        }
        parts.OpenTeeth = TeethRow.Build(mouth.SceneObject, "teeth_open", root.Name, open: true);
        parts.ClosedTeeth = TeethRow.Build(mouth.SceneObject, "teeth_closed", root.Name, open: false);
        var mouthArea = new SceneObject("mouth_area", mouth.SceneObject).AddComponent<BoxCollider2D>();
        mouthArea.IsTrigger = true;
        mouthArea.Layer = Layers.Mouth;
        mouthArea.Size = new Vector2(3f, 2f);
        // At the smile's right corner: the sparkles rise over the cheek, clear of the eye.
        parts.SparkleAnchor = Bone(head.SceneObject, "sparkle_anchor", new Vector2(1.0f, -0.95f));

        // The brushing arm: shoulder, upper arm, lower arm, hand; the chain bends towards ik_target.
        var shoulder = Bone(torso.SceneObject, "arm_right", new Vector2(1.28f, 0.55f));
        var upper = Bone(shoulder.SceneObject, "upper_arm", Vector2.Zero);
        Part(upper, "arm_upper", Vector2.Zero, 10);
        var lower = Bone(upper.SceneObject, "lower_arm", new Vector2(CharacterArm.UpperLength, 0f));
        Part(lower, "arm_lower", Vector2.Zero, 11);
        var hand = Part(lower, "hand", new Vector2(CharacterArm.LowerLength, 0f), 12).Transform;
        parts.ArmEnd = hand;
        parts.Toothbrush = HeldToothbrush(hand);
        var ik = shoulder.SceneObject.AddComponent<IKChain2D>();
        ik.Bones.Add(upper);
        ik.Bones.Add(lower);
        ik.Tip = hand;
        ik.Target = parts.IKTarget;
        ik.BendDirection = 1f;
        CharacterArm.SetRest(upper, lower);

        bones.Bones.AddRange(new[] { hips, torso, head, mouth, shoulder, upper, lower, hand });
        return parts;
    }

    // The auto-brushing routine puts its foam 4 world units from this anchor against the anchor's
    // right axis; the anchor's right axis points along the brush towards the bristles, so the
    // anchor sits 4 world units beyond the head (kept so at any friend size) and the foam lands on the head.
    static Transform HeldToothbrush(Transform hand)
    {
        var headOffset = new Vector2(0.15f, 0.95f);
        var anchor = new SceneObject("toothbrush", hand.SceneObject).Transform;
        anchor.LocalPosition = new Vector3(headOffset.X, headOffset.Y + BrushAnchorReach.FoamReach, 0f);
        anchor.LocalRotation = 90f;
        var reach = anchor.SceneObject.AddComponent<BrushAnchorReach>();
        reach.HeadInHand = headOffset;
        var picture = new SceneObject("toothbrush_picture", anchor.SceneObject).AddComponent<SpriteRenderer>();
        picture.Sprite = Art.Sprite("brushes/brush_manual_1");
        picture.SortingLayerName = "Character";
        picture.SortingOrder = 13;
        // Handle in the hand, head up past the fingers; the picture is 4.2 units long at full size.
        picture.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        picture.Transform.LocalRotation = -90f;
        picture.Transform.LocalPosition = new Vector3(-BrushAnchorReach.FoamReach - reach.PictureBehindHead, 0f, 0f);
        reach.m_Picture = picture.Transform;
        anchor.SceneObject.SetActive(false);
        return anchor;
    }

    internal static Transform Bone(SceneObject parent, string name, Vector2 position)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = new Vector3(position, 0f);
        return t;
    }

    static SpriteRenderer Part(Transform parent, string sprite, Vector2 position, int order)
    {
        var r = new SceneObject(sprite, parent.SceneObject).AddComponent<SpriteRenderer>();
        r.Transform.LocalPosition = new Vector3(position, 0f);
        r.Sprite = Art.Sprite("characters/" + BaseAtlas + "/" + sprite);
        r.SortingLayerName = "Character";
        r.SortingOrder = order;
        return r;
    }
}

/// <summary>What the rig builder wired, for the template's <see cref="CharacterReference"/>.</summary>
public sealed class RigParts
{
    public SceneObject Root = null!;
    public Transform IKTarget = null!;
    public Transform ArmEnd = null!;
    public Transform Toothbrush = null!;
    public Transform SparkleAnchor = null!;
    public ToothBrushingLogic OpenTeeth = null!;
    public ToothBrushingLogic ClosedTeeth = null!;
}

/// <summary>The mouth shapes of the rig, one sprite each; exactly one shows at a time.</summary>
public static class CharacterMouth
{
    public const string Closed = "mouth_closed";
    public const string Smile = "mouth_smile";
    public const string Chew = "mouth_chew";
    public const string Open = "mouth_open";
    public const string Grin = "mouth_grin";

    public static readonly string[] Shapes = { Closed, Smile, Chew, Open, Grin };
}

/// <summary>The brushing arm's bone lengths and its resting bend.</summary>
public static class CharacterArm
{
    public const float UpperLength = 0.85f;
    public const float LowerLength = 0.8f;
    public const float RestShoulder = -68f;
    public const float RestElbow = 48f;

    public static void SetRest(Transform upper, Transform lower)
    {
        upper.LocalRotation = RestShoulder;
        lower.LocalRotation = RestElbow;
    }
}
