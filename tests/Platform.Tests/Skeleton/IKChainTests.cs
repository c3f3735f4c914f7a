/*
 * Checks the inverse kinematics chain by comparing joint positions after a tick with geometry
 * worked out by hand, and checks that a rig passes its sorting layer on to inactive parts.
 * MakeChain builds the bones, the tip and a target, which a test moves before it ticks the host.
 * The solve happens within the host's frame, so positions read before a tick are still unsolved. P
 * and Lengths then read the joints back in world space.
 */
namespace FoamyFriends.Platform.Tests.Skeleton;

public sealed class IKChainTests : IDisposable
{
    readonly HeadlessHost m_Host = new(frameDelta: 0.1f);

    public void Dispose() => m_Host.Dispose();

    /// <summary>A chain of <paramref name="lengths"/> along x from the origin, each bone a child of the previous, a tip at the end.</summary>
    static IKChain2D MakeChain(float[] lengths, out SceneObject target)
    {
        var rig = new SceneObject("Rig");
        // The turned root makes local and world angles differ, so a solve that mixed them up would
        // miss the target.
        rig.Transform.LocalRotation = 20f;
        var ik = rig.AddComponent<IKChain2D>();
        var parent = rig;
        float offset = 0f;
        for (int i = 0; i < lengths.Length; i++)
        {
            var bone = new SceneObject("bone" + i, parent);
            bone.Transform.LocalPosition = new Vector3(offset, 0, 0);
            ik.Bones.Add(bone.Transform);
            parent = bone;
            // A bone's length is the local x of whatever follows it, so it is used one round
            // later; the last one places the tip.
            offset = lengths[i];
        }
        var tip = new SceneObject("tip", parent);
        tip.Transform.LocalPosition = new Vector3(offset, 0, 0);
        ik.Tip = tip.Transform;
        target = new SceneObject("Target");
        ik.Target = target.Transform;
        return ik;
    }

    static Vector2 P(Transform t) => new(t.Position.X, t.Position.Y);

    static float[] Lengths(IKChain2D ik)
    {
        var result = new float[ik.Bones.Count];
        for (int i = 0; i < ik.Bones.Count; i++)
        {
            // The last bone has no bone after it and ends at the tip.
            var end = i + 1 < ik.Bones.Count ? ik.Bones[i + 1] : ik.Tip!;
            result[i] = Vector2.Distance(P(ik.Bones[i]), P(end));
        }
        return result;
    }

    [Theory]
    [InlineData(2, 1.2f, 0.8f, 1f)]
    [InlineData(2, -0.5f, 1.1f, -1f)]
    [InlineData(2, 0.3f, -0.2f, 1f)]
    [InlineData(4, 1.5f, 1.0f, 1f)]
    [InlineData(4, -1.0f, -1.2f, 1f)]
    [InlineData(1, 0.0f, 1.0f, 1f)]
    public void AReachableTargetIsReachedWithBoneLengthsKept(int bones, float x, float y, float bend)
    {
        var lengths = new float[bones];
        // Several bones share a total length of 2, and their targets lie nearer than that. A
        // single bone can only reach points at exactly its own length, hence the target (0, 1).
        Array.Fill(lengths, bones == 1 ? 1f : 2f / bones);
        var ik = MakeChain(lengths, out var target);
        ik.BendDirection = bend;
        target.Transform.Position = new Vector3(x, y, 0);
        m_Host.Tick();
        Assert.True(Vector2.Distance(P(ik.Tip!), new Vector2(x, y)) < 1e-3f, "tip at " + P(ik.Tip!));
        var kept = Lengths(ik);
        for (int i = 0; i < bones; i++)
        {
            Assert.Equal(lengths[i], kept[i], 4);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void BendDirectionPutsTheElbowOnItsSide(float bend)
    {
        var ik = MakeChain(new[] { 1f, 1f }, out var target);
        ik.BendDirection = bend;
        target.Transform.Position = new Vector3(1.5f, 0, 0);
        m_Host.Tick();
        var root = P(ik.Bones[0]);
        var elbow = P(ik.Bones[1]);
        // This is the z part of the cross product of root to target, (1.5, 0), and root to elbow.
        // With two bones of length 1 the elbow sits at x 0.75 and about 0.661 above or below the
        // line, so the sign tells the side.
        float cross = 1.5f * (elbow.Y - root.Y);
        Assert.Equal(Math.Sign(bend), Math.Sign(cross));
    }

    [Theory]
    [InlineData(2, 5f, 3f)]
    [InlineData(3, -4f, 0.5f)]
    public void AnUnreachableTargetIsPointedAtWithTheChainStraight(int bones, float x, float y)
    {
        var lengths = new float[bones];
        Array.Fill(lengths, 1f);
        var ik = MakeChain(lengths, out var target);
        target.Transform.Position = new Vector3(x, y, 0);
        m_Host.Tick();
        // The targets lie beyond the full length, such as 5.83 away for a chain of 2, so the end
        // of bone i must sit i + 1 units out on the straight line to the target.
        var direction = Vector2.Normalize(new Vector2(x, y));
        for (int i = 0; i < bones; i++)
        {
            var expected = direction * (i + 1);
            var end = i + 1 < bones ? ik.Bones[i + 1] : ik.Tip!;
            Assert.True(Vector2.Distance(P(end), expected) < 1e-3f, "joint " + i + " at " + P(end));
        }
    }

    [Fact]
    public void TheSolveRunsAfterAnimationInTheLateFrame()
    {
        var ik = MakeChain(new[] { 1f, 1f }, out var target);
        target.Transform.Position = new Vector3(0.5f, 1.2f, 0);
        // The clip swings bone0 through 180 degrees and overwrites its rotation as it plays; the
        // tip stays on target only if the solve comes later in the frame.
        var clip = new AnimationClip("swing", 1f, loop: true).AddCurve("bone0", AnimatedProperty.Rotation, 0f, -90f, 1f, 90f);
        var c = new AnimatorController("arm");
        c.AddLayer("Base").AddState("swing", clip);
        // The animator joins the object after the chain, so running components in the order they
        // were added would put the solve first and fail the test.
        ik.SceneObject.AddComponent<Animator>().Controller = c;
        for (int i = 0; i < 5; i++)
        {
            m_Host.Tick();
            Assert.True(Vector2.Distance(P(ik.Tip!), new Vector2(0.5f, 1.2f)) < 1e-3f);
        }
    }

    [Fact]
    public void RigSetsTheSortingLayerOfInactivePartsToo()
    {
        var rig = new SceneObject("Rig").AddComponent<Rig>();
        var arm = new SceneObject("arm", rig.SceneObject);
        var hidden = new SceneObject("hidden", arm);
        var a = arm.AddComponent<SpriteRenderer>();
        var b = hidden.AddComponent<SpriteRenderer>();
        // Both parts are switched off before the layer is set, and one is nested in the other, so
        // the rig has to walk down through inactive objects.
        hidden.SetActive(false);
        arm.SetActive(false);
        rig.SetSortingLayer("Front");
        Assert.Equal("Front", a.SortingLayerName);
        Assert.Equal("Front", b.SortingLayerName);
    }
}
