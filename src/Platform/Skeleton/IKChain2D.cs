using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A chain of bone transforms (root to tip) that bends towards a target in the late frame,
/// after animation has posed it. Only rotations change, so bone lengths stay. Two joints are
/// solved exactly; longer chains by cyclic coordinate descent. A target out of reach gets the
/// chain stretched straight towards it.
/// </summary>
public sealed class IKChain2D : Component
{
    /// <summary>Bones from the root to the last bone; the tip is the last bone's end (<see cref="Tip"/>).</summary>
    public List<Transform> Bones { get; } = new();

    /// <summary>The end of the last bone; without one, the last bone's origin is the end and the bones before it are the joints.</summary>
    public Transform? Tip { get; set; }
    public Transform? Target { get; set; }

    /// <summary>Which side the elbow of a two-joint chain goes: +1 to the counter-clockwise side of the line from root to target, -1 clockwise.</summary>
    public float BendDirection { get; set; } = 1f;

    /// <summary>0 keeps the animated pose, 1 applies the solve fully.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Tip distance the iterative solve is content with.</summary>
    public float Tolerance { get; set; } = 1e-4f;

    public int MaxIterations { get; set; } = 64;

    protected internal override void OnLateFrame() => Solve();

    /// <summary>Bends the chain towards the target now.</summary>
    public void Solve()
    {
        if (Target == null || Weight <= 0f)
        {
            return;
        }
        int joints = Tip != null ? Bones.Count : Bones.Count - 1;
        if (joints < 1)
        {
            return;
        }
        var target = Flat(Target.Position);
        float reach = 0f;
        for (int i = 0; i < joints; i++)
        {
            reach += Vector2.Distance(Flat(Bones[i].Position), Flat(End(i, joints).Position));
        }
        var root = Flat(Bones[0].Position);
        float weight = Math.Clamp(Weight, 0f, 1f);
        if (Vector2.Distance(root, target) >= reach)
        {
            // Out of reach: straighten from the root outwards, each bone pointing at the target.
            for (int i = 0; i < joints; i++)
            {
                Aim(Bones[i], End(i, joints), target, weight);
            }
            return;
        }
        if (joints == 2)
        {
            SolveTwo(target, weight);
            return;
        }
        var effector = End(joints - 1, joints);
        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            for (int i = joints - 1; i >= 0; i--)
            {
                Aim(Bones[i], effector, target, weight);
            }
            if (Vector2.Distance(Flat(effector.Position), target) <= Tolerance)
            {
                break;
            }
        }
    }

    Transform End(int joint, int joints) => joint + 1 < joints || Tip == null ? Bones[joint + 1] : Tip;

    void SolveTwo(Vector2 target, float weight)
    {
        var upper = Bones[0];
        var lower = Bones[1];
        var tip = End(1, 2);
        var a = Flat(upper.Position);
        var b = Flat(lower.Position);
        var c = Flat(tip.Position);
        float l1 = Vector2.Distance(a, b);
        float l2 = Vector2.Distance(b, c);
        float d = Vector2.Distance(a, target);
        if (l1 <= 0f || l2 <= 0f || d <= 0f)
        {
            return;
        }
        // Law of cosines: the angle between the upper bone and the line to the target.
        float cos = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float side = BendDirection < 0f ? -1f : 1f;
        float wanted = Angle(target - a) + side * MathF.Acos(cos) * (180f / MathF.PI);
        Turn(upper, DeltaDegrees(Angle(b - a), wanted) * weight);
        Aim(lower, tip, target, weight);
    }

    /// <summary>Turns <paramref name="bone"/> so that the direction to <paramref name="end"/> points at the target.</summary>
    static void Aim(Transform bone, Transform end, Vector2 target, float weight)
    {
        var origin = Flat(bone.Position);
        var toEnd = Flat(end.Position) - origin;
        var toTarget = target - origin;
        if (toEnd.LengthSquared() < 1e-12f || toTarget.LengthSquared() < 1e-12f)
        {
            return;
        }
        Turn(bone, DeltaDegrees(Angle(toEnd), Angle(toTarget)) * weight);
    }

    static void Turn(Transform bone, float degrees)
    {
        if (degrees != 0f)
        {
            bone.Rotation += degrees;
        }
    }

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    static float DeltaDegrees(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>The root of a skinned character: sets the drawing layer of all its sprite parts at once.</summary>
public sealed class Rig : Component
{
    readonly List<Renderer> _parts = new();

    /// <summary>Every renderer of the rig, inactive parts included, goes to the named sorting layer.</summary>
    public void SetSortingLayer(string layerName)
    {
        _parts.Clear();
        SceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var r in _parts)
        {
            r.SortingLayerName = layerName;
        }
        _parts.Clear();
    }
}
