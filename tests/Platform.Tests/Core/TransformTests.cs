/*
 * Checks Transform.Position and TransformPoint against Reference, which stores nothing and walks
 * the parent links anew on each call, so an outdated cached map shows up as a difference. One test
 * makes random changes along a chain of five levels; the other moves and reparents a child by hand
 * and also reads its collider's bounds. World points are compared through Near, which allows for
 * rounding.
 */
namespace FoamyFriends.Platform.Tests.Core;

/// <summary>World placement through cached world maps: always that of the parent chain as it is now.</summary>
public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // The chain applied one level at a time, as the placement is defined: scale, turn, move.
    static Vector3 Reference(Transform t, Vector3 p)
    {
        // Starts at the transform itself and climbs to the root; each round takes p from a level's
        // own space into that of its parent.
        for (var level = t; level != null; level = level.Parent)
        {
            float rad = level.LocalRotation * MathF.PI / 180f;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            var sc = level.LocalScale;
            // Scaling has to come before turning, or uneven scales give another point: (1, 0) with
            // scale (2, 1) and a turn of 90 degrees becomes (0, 2), but turning first would give
            // (0, 1).
            float x = p.X * sc.X, y = p.Y * sc.Y;
            p = new Vector3(x * c - y * s, x * s + y * c, p.Z * sc.Z) + level.LocalPosition;
        }
        return p;
    }

    static void Near(Vector3 expected, Vector3 actual)
    {
        // Float error grows with the size of the numbers, so the tolerance does too: 0.0001 up to
        // a length of 1, and 0.005 at a length of 50.
        float tolerance = 1e-4f * Math.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + ", got " + actual);
    }

    [Fact]
    public void EveryLevelsChangeReachesItsDescendantsAtOnce()
    {
        // Five levels with turns, uneven and mirrored scales; random changes at random levels,
        // each followed by reads of every level, as a frame's code reads them between changes.
        var random = new Random(3);
        // The fixed seed makes each run play the same changes, so a failure can be repeated.
        var chain = new List<Transform>();
        Transform? parent = null;
        for (int i = 0; i < 5; i++)
        {
            var obj = parent == null ? new SceneObject("L" + i) : new SceneObject("L" + i, parent.SceneObject);
            chain.Add(obj.Transform);
            parent = obj.Transform;
        }
        float R(float a) => (float)(random.NextDouble() * 2 - 1) * a;
        var point = new Vector3(0.7f, -1.3f, 2f);
        for (int round = 0; round < 400; round++)
        {
            var t = chain[random.Next(chain.Count)];
            switch (random.Next(3))
            {
                case 0:
                    t.LocalPosition = new Vector3(R(5), R(5), R(1));
                    break;
                case 1:
                    t.LocalRotation = R(360);
                    break;
                default:
                    t.LocalScale = new Vector3(R(2), R(2), 1f + R(0.5f));
                    break;
            }
            // Reading all levels also fills their caches again before the next change. A change
            // that failed to reach some descendant would then leave an old map there for these
            // checks to catch.
            foreach (var level in chain)
            {
                Near(Reference(level, point), level.TransformPoint(point));
                Near(Reference(level, Vector3.Zero), level.Position);
            }
        }
    }

    [Fact]
    public void AMovedParentOrANewParentMovesTheChildsWorldPlacementAndItsArea()
    {
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        var b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(-10, 0, 0);
        b.Transform.LocalRotation = 90f;
        var child = new SceneObject("Child", a);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var area = child.AddComponent<BoxCollider2D>();
        Near(new Vector3(11, 0, 0), child.Transform.Position);
        Assert.Equal(11f, area.Bounds.Center.X, 4);

        a.Transform.LocalPosition = new Vector3(20, 0, 0);
        Near(new Vector3(21, 0, 0), child.Transform.Position);
        // Neither the child nor its collider was touched; the bounds must follow the parent's move
        // by themselves.
        Assert.Equal(21f, area.Bounds.Center.X, 4);

        child.Transform.SetParent(b.Transform, keepWorldPlacement: false);
        // The local position (1, 0) is kept, turned by B's 90 degrees to (0, 1) and moved by (-10,
        // 0), which gives (-10, 1).
        Near(new Vector3(-10, 1, 0), child.Transform.Position);
        Assert.Equal(1f, area.Bounds.Center.Y, 4);
        child.Transform.SetParent(a.Transform, keepWorldPlacement: true);
        // Keeping the world placement means a new local position: under A at (20, 0) it has to be
        // (-30, 1).
        Near(new Vector3(-10, 1, 0), child.Transform.Position);
        a.Transform.LocalRotation = 180f;
        // The half turn of A carries the child to (50, -1), which holds only if the rewritten
        // local position is used.
        Near(Reference(child.Transform, Vector3.Zero), child.Transform.Position);
    }
}
