/*
 * Checks when a trigger hears OnTriggerEntered, in which order, and for which shapes, layers and
 * objects. Tests build areas, usually with Make, then move or switch them and tick the host;
 * contacts are worked out in the fixed step, and Listener notes the name of each area it hears. An
 * overlap is reported when it begins and not again while it lasts, so a repeated name means a new
 * contact. Some tests also read ContactCount or call Overlaps, which show the state without going
 * through the handlers.
 */
namespace FoamyFriends.Platform.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    /// <summary>
    /// A tick of 0.02 s runs a fixed step, which is why one Tick is enough for a contact to be
    /// reported.
    /// </summary>
    readonly HeadlessHost m_Host = new(frameDelta: 0.02f);

    public void Dispose() => m_Host.Dispose();

    sealed class Listener : Component
    {
        /// <summary>
        /// Kept in the order heard, repeats included, so tests can compare both sequence and number
        /// of entries.
        /// </summary>
        public readonly List<string> Entered = new();

        protected internal override void OnTriggerEntered(Collider2D other) => Entered.Add(other.Name);
    }

    /// <summary>
    /// The object is placed before its area is added, and setup runs last on the area, so shape and
    /// layer are final before the first step. The listener sits on the same object because that is
    /// where the contacts of its trigger are delivered.
    /// </summary>
    static (SceneObject Obj, Listener Listener) Make<T>(string name, float x, bool trigger, Action<T>? setup = null) where T : Collider2D, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        var c = obj.AddComponent<T>();
        c.IsTrigger = trigger;
        setup?.Invoke(c);
        return (obj, obj.AddComponent<Listener>());
    }

    /// <summary>
    /// Sets the local position, which is the world position only for an object without a parent.
    /// </summary>
    static void MoveTo(SceneObject obj, float x, float y = 0) => obj.Transform.LocalPosition = new Vector3(x, y, 0);

    [Fact]
    public void EnterIsReportedOncePerOverlapAndAgainAfterSeparation()
    {
        var tooth = Make<BoxCollider2D>("Tooth", 0, trigger: true);
        var brush = Make<CircleCollider2D>("Brush", 5, trigger: false);
        m_Host.Tick();
        Assert.Empty(tooth.Listener.Entered);

        // The numbers fit a box of side 1 and a circle of radius 0.5: the box ends at 0.5 and the
        // circle now starts at 0.3.
        MoveTo(brush.Obj, 0.8f);
        m_Host.Tick(5);
        MoveTo(brush.Obj, 0.2f);
        // Ten steps have now passed in overlap, the last five deeper than the first, and still
        // only one entry may exist.
        m_Host.Tick(5);
        Assert.Equal(new[] { "Brush" }, tooth.Listener.Entered);
        // The area without a trigger hears nothing.
        Assert.Empty(brush.Listener.Entered);

        MoveTo(brush.Obj, 5f);
        // This step has to see the two apart. Without it the brush would be back before the next
        // check, and the old contact would simply go on.
        m_Host.Tick();
        MoveTo(brush.Obj, 0f);
        m_Host.Tick();
        Assert.Equal(new[] { "Brush", "Brush" }, tooth.Listener.Entered);
    }

    [Theory]
    [InlineData("grandparent moves")]
    [InlineData("parent turns")]
    [InlineData("parent scales")]
    [InlineData("reparented")]
    [InlineData("box grows")]
    [InlineData("offset moves")]
    public void AnAreaAtRestIsSeenAgainOnceAnythingThatPlacesItChanges(string change)
    {
        // A trigger two levels down, resting beside a plain box until something above it or of its own shape changes.
        var grandparent = new SceneObject("Grandparent");
        var parent = new SceneObject("Parent", grandparent);
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        // Tall and thin: a quarter turn lays it across the wall.
        var (child, listener) = Make<BoxCollider2D>("Child", 0, trigger: true, c => c.Size = new Vector2(1, 8));
        // The child keeps its local position of 0 and so lands at x = 3. Keeping its world
        // placement would leave it on the wall from the start.
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        Make<BoxCollider2D>("Wall", 0, trigger: false);
        var elsewhere = new SceneObject("Elsewhere");
        // Several steps at rest come first, so a placement worked out earlier must be renewed
        // after the change.
        m_Host.Tick(3);
        Assert.Empty(listener.Entered);

        var box = child.GetComponent<BoxCollider2D>()!;
        switch (change)
        {
            // The child's centre moves to 0.5, so it spans 0 to 1 and meets the wall, which ends
            // at 0.5.
            case "grandparent moves": grandparent.Transform.LocalPosition = new Vector3(-2.5f, 0, 0); break;
            // The length of 8 now lies along x around 3, from -1 to 7.
            case "parent turns": parent.Transform.LocalRotation = 90; break;
            // Scaling doubles the width to 2, so the child spans 0.2 to 2.2. Moved but unscaled it
            // would start at 0.7 and miss, so the scale itself has to count.
            case "parent scales": parent.Transform.LocalPosition = new Vector3(1.2f, 0, 0); parent.Transform.LocalScale = new Vector3(2, 1, 1); break;
            // The new parent stands at the origin, so the unchanged local position puts the child
            // right on the wall.
            case "reparented": child.Transform.SetParent(elsewhere.Transform, keepWorldPlacement: false); break;
            // A width of 6 around x = 3 reaches from 0 to 6.
            case "box grows": box.Size = new Vector2(6, 1); break;
            // The object stays at 3 while its area is centred at 0.5, so the offset alone makes
            // the contact.
            case "offset moves": box.Offset = new Vector2(-2.5f, 0); break;
        }
        m_Host.Tick();
        Assert.Equal(new[] { "Wall" }, listener.Entered);
    }

    [Fact]
    public void ContactsBeginInActivationOrderWhereverTheAreasLie()
    {
        // Activation order differs from left-to-right order, which the broad phase sorts by.
        var trigger = Make<BoxCollider2D>("Trigger", 0, trigger: true, c => c.Size = new Vector2(20, 1));
        // The trigger spans -10 to 10, so all five begin in the same step. Sorted from left to
        // right they would be E, A, B, C, D.
        foreach (var (name, x) in new[] { ("C", 4f), ("A", -4f), ("D", 8f), ("B", 0f), ("E", -8f) })
        {
            Make<CircleCollider2D>(name, x, trigger: false);
        }
        m_Host.Tick();
        Assert.Equal(new[] { "C", "A", "D", "B", "E" }, trigger.Listener.Entered);
    }

    [Fact]
    public void TwoTriggersBothHearTheOtherAndPlainAreasNeverTouch()
    {
        var a = Make<CircleCollider2D>("A", 0, trigger: true);
        var b = Make<CircleCollider2D>("B", 0.5f, trigger: true);
        var c = Make<BoxCollider2D>("C", 0, trigger: false);
        var d = Make<BoxCollider2D>("D", 0.1f, trigger: false);
        m_Host.Tick();
        // C and D are heard although they are no triggers; one trigger in a pair is enough.
        Assert.Equal(new[] { "B", "C", "D" }, a.Listener.Entered);
        Assert.Equal(new[] { "A", "C", "D" }, b.Listener.Entered);
        // C and D overlap each other and both triggers, yet hear nothing, since only the trigger's
        // side is told.
        Assert.Empty(c.Listener.Entered);
        Assert.Empty(d.Listener.Entered);
    }

    [Fact]
    public void AreaAddedAtRunTimeOrReactivatedEntersAtTheNextFixedStep()
    {
        var tooth = Make<BoxCollider2D>("Tooth", 0, trigger: true);
        m_Host.Tick();
        var late = new SceneObject("Late");
        late.AddComponent<CircleCollider2D>();
        m_Host.Tick();
        Assert.Equal(new[] { "Late" }, tooth.Listener.Entered);

        // Switching off and on with no step between still ends the old contact, so the next step
        // reports a new one.
        late.SetActive(false);
        late.SetActive(true);
        m_Host.Tick();
        Assert.Equal(new[] { "Late", "Late" }, tooth.Listener.Entered);

        // No fixed step, no contact: a short frame runs none.
        late.SetActive(false);
        m_Host.Tick();
        late.SetActive(true);
        // 0.005 s is too short for a fixed step; the following 0.015 s completes 0.02 s, and only
        // then is the contact found.
        m_Host.Host.Step(0.005f);
        Assert.Equal(2, tooth.Listener.Entered.Count);
        m_Host.Host.Step(0.015f);
        Assert.Equal(3, tooth.Listener.Entered.Count);
    }

    /// <summary>
    /// Worked for the turned box at (1.2, 0.6): its half diagonal is 0.707, so its bounds start at
    /// 0.493, inside the other's edge at 0.5. The nearest corner (0.5, 0.5) is 0.7 + 0.1 = 0.8 away
    /// along the axes, more than 0.707, so they are apart. For the circle, (0.9, 0.9) is 0.566 from
    /// that corner and (0.8, 0.8) is 0.424, on either side of the radius 0.5.
    /// </summary>
    [Theory]
    // Boxes whose bounds overlap but which do not touch: a 45° box beside a corner.
    [InlineData("box45", "box", 1.2f, 0.6f, false)]
    [InlineData("box45", "box", 0.95f, 0.5f, true)]
    // A circle near a box corner: inside the bounds square, outside the rounded corner.
    [InlineData("circle", "box", 0.9f, 0.9f, false)]
    [InlineData("circle", "box", 0.8f, 0.8f, true)]
    [InlineData("circle", "circle", 0.99f, 0f, true)]
    [InlineData("circle", "circle", 0.8f, 0.8f, false)]
    // A small circle in the notch of an L shape, then over its arm.
    [InlineData("smallcircle", "poly", 1.6f, 1.6f, false)]
    [InlineData("smallcircle", "poly", 1.6f, 1.1f, true)]
    [InlineData("box", "poly", 1.7f, 1.7f, false)]
    [InlineData("box", "poly", 1.2f, 1.7f, true)]
    public void OverlapIsExactForRotatedBoxesCirclesAndConcaveOutlines(string moving, string fixedShape, float x, float y, bool overlap)
    {
        var target = new SceneObject("Target");
        Collider2D fixedArea = fixedShape switch
        {
            "box" => target.AddComponent<BoxCollider2D>(),
            "circle" => target.AddComponent<CircleCollider2D>(),
            _ => target.AddComponent<PolygonCollider2D>(),
        };
        if (fixedArea is PolygonCollider2D poly)
        {
            // An L whose notch is the square from (1, 1) to (2, 2). The small box at (1.7, 1.7)
            // has its corner at (1.45, 1.45), inside the convex hull but clear of the outline, so
            // treating the shape as convex would report a false overlap.
            poly.Points = new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        }
        fixedArea.IsTrigger = true;
        var listener = target.AddComponent<Listener>();

        var mover = new SceneObject("Mover");
        MoveTo(mover, x, y);
        Collider2D area = moving switch
        {
            "box45" => mover.AddComponent<BoxCollider2D>(),
            "box" => mover.AddComponent<BoxCollider2D>(),
            "smallcircle" => mover.AddComponent<CircleCollider2D>(),
            _ => mover.AddComponent<CircleCollider2D>(),
        };
        if (moving == "box45")
        {
            mover.Transform.LocalRotation = 45;
        }
        if (moving == "smallcircle")
        {
            // Scales the radius to 0.15: at y = 1.1 the circle reaches below the arm's top at y =
            // 1, while at (1.6, 1.6) it is 0.6 from either arm.
            mover.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        }
        if (moving == "box")
        {
            mover.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        }

        // Asked in both directions and before any step, since the answer must not depend on the
        // order or on contacts found earlier. The tick below must then agree.
        Assert.Equal(overlap, area.Overlaps(fixedArea));
        Assert.Equal(overlap, fixedArea.Overlaps(area));
        m_Host.Tick();
        Assert.Equal(overlap ? 1 : 0, listener.Entered.Count);
    }

    [Fact]
    public void IgnoredLayersAndAreasOfOneObjectMakeNoContact()
    {
        var self = Make<BoxCollider2D>("Self", 0, trigger: true);
        // Overlaps the trigger completely, but belongs to the same object and so must not count as
        // a contact.
        self.Obj.AddComponent<CircleCollider2D>();
        var other = Make<BoxCollider2D>("Other", 0.5f, trigger: false, c => c.Layer = 9);
        Physics2D.IgnoreLayerCollision(0, 9);
        m_Host.Tick();
        Assert.Empty(self.Listener.Entered);

        // The areas have overlapped all along, so lifting the ban must itself start the contact,
        // without any movement.
        Physics2D.IgnoreLayerCollision(0, 9, false);
        m_Host.Tick();
        Assert.Equal(new[] { "Other" }, self.Listener.Entered);
        // Self's circle also overlaps Other, but neither of those is a trigger, so one contact
        // remains.
        Assert.Equal(1, m_Host.Host.Physics.ContactCount);
        _ = other;
    }

    [Fact]
    public void AnAreaNothingCanTouchStillMeetsWhatComesLater()
    {
        // Layer 8 meets only layer 9, which is empty at first: the tooth is out of every pair
        // while it moves, and is where it is now when a brush on layer 9 arrives.
        for (int layer = 0; layer < 32; layer++)
        {
            // True means ignore, so layer 9 is the only one left on, and layer 8 does not meet
            // itself either.
            Physics2D.IgnoreLayerCollision(8, layer, layer != 9);
        }
        var tooth = Make<BoxCollider2D>("Tooth", 0, trigger: true, c => c.Layer = 8);
        // Lies exactly where the tooth starts, so the silence below comes from the layers and not
        // from distance.
        var crumb = Make<BoxCollider2D>("Crumb", 0, trigger: false);
        m_Host.Tick();
        MoveTo(tooth.Obj, 3);
        m_Host.Tick();
        Assert.Empty(tooth.Listener.Entered);
        Assert.Empty(crumb.Listener.Entered);

        // Stands at the tooth's former place. Were the tooth still held at x = 0, Far would be
        // heard in place of Brush.
        var far = Make<BoxCollider2D>("Far", 0, trigger: false, c => c.Layer = 9);
        var brush = Make<BoxCollider2D>("Brush", 3, trigger: false, c => c.Layer = 9);
        m_Host.Tick();
        Assert.Equal(new[] { "Brush" }, tooth.Listener.Entered);
        Assert.Equal(1, m_Host.Host.Physics.ContactCount);

        // Gone again: the tooth leaves play, and meets the brush anew when it comes back.
        brush.Obj.SetActive(false);
        far.Obj.SetActive(false);
        m_Host.Tick();
        // Both move while no contact is possible, the brush even while switched off, so the
        // meeting at -3 depends on their current positions.
        MoveTo(tooth.Obj, -3);
        m_Host.Tick();
        MoveTo(brush.Obj, -3);
        brush.Obj.SetActive(true);
        m_Host.Tick();
        Assert.Equal(new[] { "Brush", "Brush" }, tooth.Listener.Entered);
    }

    [Fact]
    public void SteadyStateContactsAndQueriesAllocateNothing()
    {
        for (int i = 0; i < 30; i++)
        {
            var obj = new SceneObject("Area" + i);
            // A grid of six columns and five rows, 0.7 apart so that neighbours overlap. Area 13,
            // for example, falls in column 1, row 2, at (0.7, 1.4).
            obj.Transform.LocalPosition = new Vector3(i % 6 * 0.7f, i / 6 * 0.7f, 0);
            obj.Transform.LocalRotation = i * 13;
            Collider2D c = (i % 3) switch
            {
                0 => obj.AddComponent<BoxCollider2D>(),
                1 => obj.AddComponent<CircleCollider2D>(),
                _ => obj.AddComponent<PolygonCollider2D>(),
            };
            if (c is PolygonCollider2D poly)
            {
                poly.Points = new Vector2[] { new(0, 0), new(1, 0), new(1, 0.4f), new(0.4f, 0.4f), new(0.4f, 1), new(0, 1) };
            }
            // Shape goes by threes and trigger by twos, so each shape occurs both as a trigger and
            // as a plain area.
            c.IsTrigger = i % 2 == 0;
        }
        var physics = m_Host.Host.Physics;
        void Step()
        {
            // Called directly instead of through Tick, so that only the work of physics is
            // measured.
            physics.AfterFixedStep();
            physics.Raycast(new Vector2(1, 1), Vector2.Zero, 1000f, Physics2D.AllLayers);
            physics.Raycast(Vector2.Zero, Vector2.One, 1000f, Physics2D.AllLayers);
        }
        // Warms up first, so that buffers grown and code compiled on early calls are not counted.
        for (int i = 0; i < 200; i++)
        {
            Step();
        }
        // Without real contacts, the zero below would say nothing about contact handling.
        Assert.True(physics.ContactCount > 10);
        // The runtime may allocate once while it recompiles hot code; a real leak shows in every window.
        long least = long.MaxValue;
        // Takes the least of up to three windows and stops at the first that reads 0. The counter
        // covers this thread alone, so tests running beside this one do not disturb it.
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                Step();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    sealed class Destroyer : Component
    {
        protected internal override void OnTriggerEntered(Collider2D other)
        {
            // Destroys the other area in the middle of delivery and then throws, so the handlers
            // still to come meet both troubles at once.
            other.SceneObject.Destroy();
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void HandlersMayDestroyAndFailWithoutStoppingTheStep()
    {
        var trap = Make<BoxCollider2D>("Trap", 0, trigger: true);
        trap.Obj.AddComponent<Destroyer>();
        // Added after the destroyer, so the trap's handlers run in the order listener, destroyer,
        // listener.
        var after = trap.Obj.AddComponent<Listener>();
        var victim = Make<CircleCollider2D>("Victim", 0.2f, trigger: true);
        m_Host.Tick();
        // The first listener heard it before the destroyer ran; the later one still hears it.
        Assert.Equal(new[] { "Victim" }, trap.Listener.Entered);
        Assert.Equal(new[] { "Victim" }, after.Entered);
        Assert.True(victim.Obj.IsDestroyed);
        // The victim is a trigger too and would have heard the trap, but it was destroyed before
        // its turn.
        Assert.Empty(victim.Listener.Entered);
        // The exception ends up among the host's errors and does not escape from Tick.
        Assert.Contains(m_Host.Errors, e => e.Contains("boom"));
        m_Host.Tick();
        // One further step has to drop the contact whose area no longer exists.
        Assert.Equal(0, m_Host.Host.Physics.ContactCount);
    }
}
