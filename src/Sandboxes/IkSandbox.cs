/*
 * Shows two IK chains chasing one moving target. Build creates the target with a Circler, then
 * calls Chain for the arm and the tail and points both at the target's transform. Chain nests bone
 * objects under a rig object and registers them with an IKChain2D, while Circler moves the target
 * each frame. Both chains are 3.2 units long, so the same path tests two bones against four.
 */
namespace FoamyFriends.Sandboxes;

/// <summary>Two arms bending towards a target that circles in and out of their reach.</summary>
[Sandbox("ik", "A two-bone arm and a four-bone tail following a circling target, straight when it is out of reach")]
public sealed class IkSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 4f;

        var target = new SceneObject("Target");
        var targetRenderer = target.AddComponent<SpriteRenderer>();
        targetRenderer.Sprite = AnimationSandbox.Disc("target", 30, Color.White);
        targetRenderer.Color = Color.FromHex(0xF2C14E);
        targetRenderer.SortingOrder = 10;
        var circler = target.AddComponent<Circler>();
        circler.Center = new Vector2(0f, 0.2f);
        // Circler scales this by 0.4 to 1.1, so the target is 0.68 to 1.87 from its centre. Both
        // roots are about 2.16 from that centre, so the distance can reach about 4.0, beyond the
        // chains' 3.2.
        circler.Radius = 1.7f;

        var arm = Chain("Arm", new Vector2(-1.2f, -1.6f), new[] { 1.7f, 1.5f }, Color.FromHex(0x5B8DEF));
        arm.Target = target.Transform;
        arm.BendDirection = -1f;

        var tail = Chain("Tail", new Vector2(1.2f, -1.6f), new[] { 0.9f, 0.8f, 0.8f, 0.7f }, Color.FromHex(0x6CC56C));
        tail.Target = target.Transform;
    }

    /// <summary>
    /// Builds the chain from root to tip, with each bone the parent of the next. Bones must be
    /// added in that order, and the tip comes last as a child of the final bone.
    /// </summary>
    static IKChain2D Chain(string name, Vector2 root, float[] lengths, Color color)
    {
        var rigObject = new SceneObject(name);
        rigObject.Transform.LocalPosition = new Vector3(root, 0);
        var ik = rigObject.AddComponent<IKChain2D>();
        var parent = rigObject;
        // Holds the length of the previous bone, since a joint sits at the end of its parent. For
        // the arm the first bone is at 0, the second at 1.7 and the tip at 1.5, each in its
        // parent's space.
        float offset = 0f;
        for (int i = 0; i < lengths.Length; i++)
        {
            var bone = new SceneObject(name + "_bone" + i, parent);
            bone.Transform.LocalPosition = new Vector3(offset, 0, 0);
            // Local angles add up along the chain, so the starting pose is a curve: 15, 30, 45 and
            // 60 degrees for the tail.
            bone.Transform.LocalRotation = 15f;
            var r = bone.AddComponent<SpriteRenderer>();
            // The bone's picture starts at its joint and runs along its x axis.
            r.Sprite = new Sprite(name + "_bone", (int)(lengths[i] * 100), 16, Solid((int)(lengths[i] * 100), 16), 100f, new Vector2(0f, 0.5f));
            r.Color = color;
            r.SortingOrder = i;
            ik.Bones.Add(bone.Transform);
            parent = bone;
            offset = lengths[i];
        }
        var tip = new SceneObject(name + "_tip", parent);
        tip.Transform.LocalPosition = new Vector3(offset, 0, 0);
        var hand = tip.AddComponent<SpriteRenderer>();
        hand.Sprite = AnimationSandbox.Disc(name + "_hand", 26, Color.White);
        hand.Color = color;
        hand.SortingOrder = lengths.Length;
        ik.Tip = tip.Transform;
        rigObject.AddComponent<Rig>().SetSortingLayer("Default");
        return ik;
    }

    static byte[] Solid(int width, int height)
    {
        // Four bytes per pixel, all 255, give opaque white, so the renderer's Color alone decides
        // the bone's colour.
        var px = new byte[width * height * 4];
        Array.Fill(px, (byte)255);
        return px;
    }

    /// <summary>Moves its object round a circle whose radius breathes in and out.</summary>
    sealed class Circler : Component
    {
        float m_Angle;

        public Vector2 Center;
        public float Radius = 2f;
        public float DegreesPerSecond = 60f;

        protected override void OnFrame()
        {
            // The angle is left to grow past 360. The radius below uses 0.37 of it, so wrapping
            // after a full turn would make the radius jump.
            m_Angle += DegreesPerSecond * GameTime.Delta;
            float rad = m_Angle * MathF.PI / 180f;
            float r = Radius * (0.75f + 0.35f * MathF.Sin(rad * 0.37f));
            Transform.LocalPosition = new Vector3(Center.X + r * MathF.Cos(rad), Center.Y + r * MathF.Sin(rad), 0);
        }
    }
}
