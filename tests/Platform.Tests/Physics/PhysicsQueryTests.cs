/*
 * Checks point and ray queries against box, circle and polygon colliders, with expected results
 * worked out by hand from position, rotation and scale. Area places a scene object and then adds
 * the collider, which the static Physics2D calls find without the test registering it. Queries do
 * not wait for a tick: a change of layer, size, activation, priority or polygon points counts at
 * the next call. A miss shows as a null collider or a result that converts to false. xUnit creates
 * an instance per test case, so each has its own host, which Dispose ends.
 */
namespace FoamyFriends.Platform.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Box and circle keep the component's own default size, a unit box and a radius of 0.5, so the
    /// scale alone sets the world size until a test changes it.
    /// </summary>
    static T Area<T>(string name, float x, float y, float rotation = 0, float sx = 1, float sy = 1, int layer = 0) where T : Collider2D, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = new Vector3(sx, sy, 1);
        var c = obj.AddComponent<T>();
        c.Layer = layer;
        return c;
    }

    // An L shape: the square (0..2, 0..2) without its upper right quarter (1..2, 1..2).
    static readonly Vector2[] s_LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    /// <summary>
    /// The last two polygon rows can be checked by turning the point back by 90 degrees: (-0.5,
    /// 1.5) becomes (1.5, 0.5) in the lower arm, and (-1.5, 1.5) becomes (1.5, 1.5) in the notch.
    /// For the circle, (1.1, 1.1) lies 1.556 from the centre, just beyond 1.5.
    /// </summary>
    [Theory]
    // Box 2x1 (scale), rotated 90: spans x -0.5..0.5, y -1..1.
    [InlineData("box", 90f, 2f, 1f, 0.4f, 0.9f, true)]
    [InlineData("box", 90f, 2f, 1f, 0.9f, 0.4f, false)]
    // Unit box rotated 45: the corner reaches 0.707 along the axes, but the box misses (0.45, 0.45).
    [InlineData("box", 45f, 1f, 1f, 0.69f, 0f, true)]
    [InlineData("box", 45f, 1f, 1f, 0.45f, 0.45f, false)]
    // Circle radius 0.5 scaled (1, 3): stays round with radius 1.5.
    [InlineData("circle", 0f, 1f, 3f, 1.4f, 0f, true)]
    [InlineData("circle", 0f, 1f, 3f, 1.1f, 1.1f, false)]
    // L shape: the notch is outside, the arms inside; mirrored by a negative scale.
    [InlineData("poly", 0f, 1f, 1f, 1.5f, 1.5f, false)]
    [InlineData("poly", 0f, 1f, 1f, 1.5f, 0.5f, true)]
    [InlineData("poly", 0f, 1f, 1f, 0.5f, 1.5f, true)]
    [InlineData("poly", 0f, -1f, 1f, -1.5f, 0.5f, true)]
    [InlineData("poly", 90f, 1f, 1f, -0.5f, 1.5f, true)]
    [InlineData("poly", 90f, 1f, 1f, -1.5f, 1.5f, false)]
    public void PointQueryFollowsRotationAndScale(string shape, float rotation, float sx, float sy, float px, float py, bool hit)
    {
        Collider2D c = shape switch
        {
            "box" => Area<BoxCollider2D>("A", 0, 0, rotation, sx, sy),
            "circle" => Area<CircleCollider2D>("A", 0, 0, rotation, sx, sy),
            _ => Area<PolygonCollider2D>("A", 0, 0, rotation, sx, sy),
        };
        if (c is PolygonCollider2D poly)
        {
            poly.Points = s_LShape;
        }
        // A zero direction makes the ray a point test, so the length of 1000 has no effect. On a
        // miss the collider is null and so differs from c.
        var found = Physics2D.Raycast(new Vector2(px, py), Vector2.Zero, 1000f, Physics2D.AllLayers);
        Assert.Equal(hit, found.Collider == c);
        Assert.Equal(hit, c.ContainsPoint(new Vector2(px, py)));
    }

    [Fact]
    public void ParentChainAndOffsetPlaceTheArea()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child", parent);
        var box = child.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1, 0);
        box.Size = new Vector2(0.5f, 0.5f);
        // Local (1, 0) → scaled (2, 0) → rotated (0, 2) → moved (10, 2); half size 0.5 in the world.
        Assert.True(box.ContainsPoint(new Vector2(10.4f, 2.4f)));
        Assert.False(box.ContainsPoint(new Vector2(10.6f, 2f)));
        // (11, 0) is where the area would be centred if its offset ignored the parent's rotation
        // and scale.
        Assert.False(box.ContainsPoint(new Vector2(11f, 0f)));
    }

    [Fact]
    public void MasksSelectLayersAndDefaultQueriesSkipIgnoreRaycast()
    {
        LayerMask.Define(8, "Teeth");
        LayerMask.Define(9, "Food");
        var tooth = Area<BoxCollider2D>("Tooth", 0, 0, layer: 8);
        Assert.Equal(tooth, Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask("Teeth")));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask("Food")));
        // An unknown layer name must select nothing rather than fall back to all layers.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask("NoSuchLayer")));
        Assert.Equal(tooth, Physics2D.Raycast(Vector2.Zero, Vector2.Zero).Collider);

        // The layer changes on a live collider: the default query now passes it over, while the
        // explicit mask of all layers still finds it.
        tooth.Layer = Physics2D.IgnoreRaycastLayer;
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.Zero).Collider);
        Assert.Equal(tooth, Physics2D.Raycast(Vector2.Zero, Vector2.Zero, 0f, Physics2D.AllLayers).Collider);
    }

    [Fact]
    public void OverlappingAreasGoByPriorityThenMostRecentlyActivated()
    {
        // Both areas cover the origin, so only the tie rule decides; Second wins at first because
        // it was activated later.
        var first = Area<BoxCollider2D>("First", 0, 0);
        var second = Area<CircleCollider2D>("Second", 0.2f, 0);
        Assert.Equal(second, Physics2D.OverlapPoint(Vector2.Zero));

        // Activating again makes it the most recent.
        first.SceneObject.SetActive(false);
        Assert.Equal(second, Physics2D.OverlapPoint(Vector2.Zero));
        first.SceneObject.SetActive(true);
        Assert.Equal(first, Physics2D.OverlapPoint(Vector2.Zero));

        // Priority outranks recency: Second wins again although First was activated last. The ray
        // below starts inside both areas, at distance 0 for each, and so falls under the same
        // rule.
        second.Priority = 1;
        Assert.Equal(second, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(second, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider);

        // Disabled or destroyed areas are gone from queries at once.
        second.Enabled = false;
        Assert.Equal(first, Physics2D.OverlapPoint(Vector2.Zero));
        first.SceneObject.Destroy();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // One area is disabled and the other destroyed, so neither way of leaving may keep a
        // collider registered.
        Assert.Equal(0, m_Host.Host.Physics.ColliderCount);
    }

    [Fact]
    public void AreaAddedAtRunTimeIsFoundAtOnce()
    {
        var slot = new SceneObject("Slot");
        slot.Transform.LocalScale = new Vector3(2, 2, 1);
        m_Host.Tick();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        var box = slot.AddComponent<BoxCollider2D>();
        // The scale of 2 doubles this to 4 by 2, so the area reaches x 2 but only y 1.
        box.Size = new Vector2(2, 1);
        Assert.Equal(box, Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 1.5f)));
    }

    [Theory]
    // Box at x 3 (edges 2.5..3.5) on the ray from the origin along +x.
    [InlineData(1f, 0f, 10f, true, 2.5f)]
    [InlineData(1f, 0f, 2.4f, false, 0f)]
    [InlineData(1f, 0f, 2.5f, true, 2.5f)]
    [InlineData(-1f, 0f, 10f, false, 0f)]
    [InlineData(0f, 1f, 10f, false, 0f)]
    public void RayStopsAtItsMaximumDistance(float dx, float dy, float distance, bool hit, float expected)
    {
        Area<BoxCollider2D>("Box", 3, 0);
        // The direction has length 5, which must not stretch the ray: the distance counts in world
        // units. An edge at exactly the maximum, 2.5, is still a hit, while 2.4 falls short.
        var result = Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy) * 5, distance);
        Assert.Equal(hit, (bool)result);
        if (hit)
        {
            Assert.Equal(expected, result.Distance, 4);
            Assert.True(Vector2.Distance(new Vector2(expected, 0), result.Point) < 1e-4f);
            Assert.True(Vector2.Distance(-Vector2.UnitX, result.Normal) < 1e-4f);
        }
    }

    [Fact]
    public void RayFindsTheNearestAreaAndTheOneItStartsIn()
    {
        var far = Area<CircleCollider2D>("Far", 6, 0);
        // Turned by 45 degrees, the box points a corner at the ray, half its diagonal or 0.707
        // before its centre, so the hit comes at about 2.293.
        var near = Area<BoxCollider2D>("Near", 3, 0, rotation: 45);
        Area<CircleCollider2D>("Behind", -3, 0);
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(near, hit.Collider);
        Assert.Equal(3f - MathF.Sqrt(0.5f), hit.Distance, 4);

        // A ray that starts within an area hits it at distance 0, not at the edge where it leaves.
        var fromInside = Physics2D.Raycast(new Vector2(6, 0), Vector2.UnitX);
        Assert.Equal(far, fromInside.Collider);
        Assert.Equal(0f, fromInside.Distance);

        // Going down from y 3, the ray meets the top of the circle at y 0.5, after 2.5.
        var circle = Physics2D.Raycast(new Vector2(6, 3), -Vector2.UnitY, 5f);
        Assert.Equal(far, circle.Collider);
        Assert.Equal(2.5f, circle.Distance, 4);
    }

    [Fact]
    public void ZeroDirectionIgnoresTheDistance()
    {
        var box = Area<BoxCollider2D>("Box", 0, 0);
        Assert.Equal(box, Physics2D.Raycast(new Vector2(0.3f, 0.3f), Vector2.Zero, 0f).Collider);
        Assert.Equal(box, Physics2D.Raycast(new Vector2(0.3f, 0.3f), Vector2.Zero, 1000f).Collider);
        // 0.6 lies outside the half size of 0.5, and the length of 1000 must not make up for that.
        Assert.False(Physics2D.Raycast(new Vector2(0.6f, 0), Vector2.Zero, 1000f));
    }

    [Fact]
    public void PolygonPointsChangedInPlaceAreSeenByTheNextQuery()
    {
        var poly = Area<PolygonCollider2D>("Poly", 0, 0);
        poly.Points = new Vector2[] { new(0, 0), new(1, 0), new(0, 1) };
        Assert.False(poly.ContainsPoint(new Vector2(0.5f, 0.8f)));
        // Writing an element does not run the property setter, so the collider has to see the
        // change without it. At x 0.5 the triangle used to end at y 0.5; now it spans y 0.5 to
        // 1.25, which takes in 0.8.
        poly.Points[1] = new Vector2(2, 2);
        Assert.True(poly.ContainsPoint(new Vector2(0.5f, 0.8f)));
        Assert.Equal(new Rect(0, 0, 2, 2), poly.Bounds);
    }

    [Fact]
    public void DegenerateAreasContainNothing()
    {
        // A zero width and an outline of two points both leave no surface, so even a point on the
        // line counts as outside.
        var flat = Area<BoxCollider2D>("Flat", 0, 0, sx: 0);
        var poly = Area<PolygonCollider2D>("Line", 0, 0);
        poly.Points = new[] { Vector2.Zero, Vector2.One };
        Assert.False(flat.ContainsPoint(Vector2.Zero));
        Assert.False(poly.ContainsPoint(new Vector2(0.5f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // A layer number out of range ends up in the host's error list instead of being thrown at
        // the caller.
        LayerMask.Define(40, "TooHigh");
        Assert.Contains(m_Host.Errors, e => e.Contains("out of range"));
    }
}
