/*
 * Checks what a playing clip does to the scene: firing events, driving properties through curves,
 * and blending values across layers and cross-fades. A test builds a controller with its clips,
 * puts an animator on a rig, ticks the host and then reads the transforms, components, recorded
 * calls or warnings. Time moves only through the host, at 0.1 s a frame unless a test changes it,
 * so frame counts translate directly into clip times. Event receivers sit on the same object as
 * the animator and hand out a handler per function name. The allocation test is the exception: it
 * drives the animation system directly to leave the rest of the frame out of its measurement.
 */
using static FoamyFriends.Platform.Tests.Animation.AnimatorFixture;

namespace FoamyFriends.Platform.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the warnings and the clock start fresh
    /// every time. With this delta, Tick(5) plays half a second.
    /// </summary>
    readonly HeadlessHost m_Host = new(frameDelta: 0.1f);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Adds the sink before the animator and sets the controller last, so the receiver is already
    /// there whenever the animator looks for handlers.
    /// </summary>
    static Animator MakeWithClip(AnimationClip clip, out SceneObject rig, out EventSink sink)
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("s", clip);
        rig = new SceneObject("Rig");
        sink = rig.AddComponent<EventSink>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    /// <summary>
    /// Expected counts follow from the total time played. With the event at 0.25 s, 25 frames of
    /// 0.1 s pass it at 0.25, 1.25 and 2.25 s, which makes 3, and a single frame of 2.5 s must give
    /// the same 3. One frame of 10 s passes it ten times, the last at 9.25 s.
    /// </summary>
    [Theory]
    // A looping clip of 1 s with an event at 0.25 s: once per pass, also when one frame skips several passes.
    [InlineData(true, 0.25f, 0.1f, 25, 3)]
    [InlineData(true, 0.25f, 2.5f, 1, 3)]
    [InlineData(true, 0.25f, 10f, 1, 10)]
    // At the start time: fires when the state starts and at each loop.
    [InlineData(true, 0f, 0.1f, 25, 3)]
    // A clip that does not loop fires once, however long it runs past its end.
    [InlineData(false, 0.25f, 0.1f, 25, 1)]
    [InlineData(false, 0.25f, 5f, 3, 1)]
    [InlineData(false, 1f, 0.1f, 30, 1)]
    public void EventsFireOncePerPass(bool loop, float at, float delta, int frames, int expected)
    {
        var clip = new AnimationClip("c", 1f, loop).AddEvent(at, "Count");
        MakeWithClip(clip, out _, out var sink);
        m_Host.FrameDelta = delta;
        m_Host.Tick(frames);
        Assert.Equal(expected, sink.Calls.Count);
    }

    [Fact]
    public void BothStatesOfACrossFadeFireTheirEvents()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        layer.AddState("a", new AnimationClip("a", 1f, loop: true).AddEvent(new AnimationEvent(0.5f, "Mark") { StringParameter = "a" }));
        layer.AddState("b", new AnimationClip("b", 1f, loop: true).AddEvent(new AnimationEvent(0.25f, "Mark") { StringParameter = "b" }));
        var rig = new SceneObject("Rig");
        var sink = rig.AddComponent<EventSink>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = c;
        m_Host.Tick(2);
        // State a is 0.2 s in when the fade starts. Three frames later a reaches its event at 0.5
        // s while b goes from 0.2 to 0.3 s and passes its own at 0.25 s, so both fall in the same
        // frame and their order can be compared.
        animator.CrossFadeInFixedTime(Animator.StringToHash("b"), 1f);
        m_Host.Tick(5);
        // In one frame the state fading out fires first.
        Assert.Equal(new[] { "Mark a 0 0", "Mark b 0 0" }, sink.Calls);
    }

    [Fact]
    public void AWeightlessLayerFiresNoEventsButStillRunsItsHooks()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Shown").AddState("a", new AnimationClip("a", 1f, loop: true).AddEvent(0.5f, "Count"));
        var hidden = c.AddLayer("Hidden", defaultWeight: 0f).AddState("b", new AnimationClip("b", 1f, loop: true).AddEvent(0.5f, "Count"));
        var calls = new List<string>();
        hidden.Hooks.Add(new RecordingHook(calls));
        var rig = new SceneObject("Rig");
        var sink = rig.AddComponent<EventSink>();
        rig.AddComponent<Animator>().Controller = c;
        // The two calls are those of the shown layer at 0.5 s and 1.5 s; the hidden layer's clip
        // has its event at the same times and would double the count. The run ends at about 2.5 s,
        // so one more frame would bring a third call.
        m_Host.Tick(25);
        Assert.Equal(2, sink.Calls.Count);
        Assert.Equal(new[] { "enter b" }, calls);
    }

    [Fact]
    public void EventsPassTheirArgumentAndMissingReceiversWarnOnceAtBind()
    {
        // The event at 0.6 s is passed twice during the run, yet its missing handler is reported
        // once, because the warning belongs to the binding and not to the firing.
        var clip = new AnimationClip("c", 1f, loop: true)
            .AddEvent(new AnimationEvent(0.5f, "Mark") { StringParameter = "pop", IntParameter = 3, FloatParameter = 0.5f })
            .AddEvent(0.6f, "Nobody");
        MakeWithClip(clip, out _, out var sink);
        m_Host.Tick(25);
        Assert.Equal(new[] { "Mark pop 3 0.5", "Mark pop 3 0.5" }, sink.Calls);
        Assert.Single(m_Host.Warnings);
        Assert.Contains("'Nobody'", m_Host.Warnings.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEventThatDeactivatesItsObjectStopsTheStep()
    {
        var clip = new AnimationClip("c", 1f, loop: true).AddEvent(0.1f, "Count").AddEvent(0.2f, "Count");
        var animator = MakeWithClip(clip, out var rig, out var sink);
        // Off joins the rig after the controller was set, so Rebind is called to have the handlers
        // looked up with Off present. Its Target has to be filled in before the first event, as
        // the handler uses it unchecked.
        var off = new Off { Target = rig };
        rig.AddComponent(off);
        animator.Rebind();
        m_Host.Tick(5);
        Assert.False(rig.ActiveSelf);
        // Every receiver of the first event heard it; the second event never came.
        Assert.Single(sink.Calls);
    }

    /// <summary>
    /// Answers the same function name as EventSink, so one event reaches two receivers and the
    /// object goes inactive in the middle of handling it.
    /// </summary>
    sealed class Off : Component, IAnimationEventReceiver
    {
        public SceneObject Target = null!;

        public AnimationEventHandler? GetAnimationEventHandler(string functionName) =>
            functionName == "Count" ? _ => Target.SetActive(false) : null;
    }

    /// <summary>
    /// Names the value to read back in the test below, where each row pairs it with the property
    /// the curve drives. A new member needs its own arm in that switch, since the default arm reads
    /// the group's alpha.
    /// </summary>
    public enum Part
    {
        PositionX,
        PositionY,
        Rotation,
        ScaleX,
        ScaleY,
        SpriteAlpha,
        SpriteRed,
        ImageGreen,
        TextBlue,
        GroupAlpha,
    }

    [Theory]
    [InlineData(Part.PositionX, AnimatedProperty.PositionX)]
    [InlineData(Part.PositionY, AnimatedProperty.PositionY)]
    [InlineData(Part.Rotation, AnimatedProperty.Rotation)]
    [InlineData(Part.ScaleX, AnimatedProperty.ScaleX)]
    [InlineData(Part.ScaleY, AnimatedProperty.ScaleY)]
    [InlineData(Part.SpriteAlpha, AnimatedProperty.SpriteColorA)]
    [InlineData(Part.SpriteRed, AnimatedProperty.SpriteColorR)]
    [InlineData(Part.ImageGreen, AnimatedProperty.ImageColorG)]
    [InlineData(Part.TextBlue, AnimatedProperty.TextColorB)]
    [InlineData(Part.GroupAlpha, AnimatedProperty.CanvasGroupAlpha)]
    public void CurvesDriveTheirPropertyOnTheChildAtTheirPath(Part part, AnimatedProperty property)
    {
        // 0.2 at t=0 to 0.6 at t=1: at 0.5 s the value is 0.4.
        var clip = new AnimationClip("c", 1f).AddCurve("body/arm", property, 0f, 0.2f, 1f, 0.6f);
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("s", clip);
        var rig = new SceneObject("Rig");
        // The names of these nested objects form the curve's path "body/arm", which starts below
        // the animator's own object.
        var body = new SceneObject("body", rig);
        var arm = new SceneObject("arm", body);
        // All four components sit on the same object for every row, so each property finds its
        // target, and a curve that wrote to the wrong one would show up in the checks below.
        var sprite = arm.AddComponent<SpriteRenderer>();
        var image = arm.AddComponent<Image>();
        var text = arm.AddComponent<TextElement>();
        var group = arm.AddComponent<CanvasGroup>();
        rig.AddComponent<Animator>().Controller = c;
        m_Host.Tick(5);
        float value = part switch
        {
            Part.PositionX => arm.Transform.LocalPosition.X,
            Part.PositionY => arm.Transform.LocalPosition.Y,
            Part.Rotation => arm.Transform.LocalRotation,
            Part.ScaleX => arm.Transform.LocalScale.X,
            Part.ScaleY => arm.Transform.LocalScale.Y,
            Part.SpriteAlpha => sprite.Color.A,
            Part.SpriteRed => sprite.Color.R,
            Part.ImageGreen => image.Color.G,
            Part.TextBlue => text.Color.B,
            _ => group.Alpha,
        };
        Assert.Equal(0.4f, value, 3);
        // The other channels and axes stay as they were.
        Assert.Equal(part == Part.SpriteAlpha ? 0.4f : 1f, sprite.Color.A, 3);
        Assert.Equal(part == Part.ScaleX ? 0.4f : 1f, arm.Transform.LocalScale.X, 3);
        // The rig is the parent at the top of the path and must not receive the child's curve.
        Assert.Equal(0f, rig.Transform.LocalPosition.X);
        Assert.Empty(m_Host.Warnings);
    }

    [Fact]
    public void SpritesStepAndActiveFlagsFollowTheirCurves()
    {
        var s1 = Sprite.Solid("one", 2, 2, Color.White);
        var s2 = Sprite.Solid("two", 2, 2, Color.Black);
        var clip = new AnimationClip("c", 1f)
            .AddSpriteCurve("face", new SpriteCurve((0f, s1), (0.5f, s2)))
            .AddCurve("hat", AnimatedProperty.Active, AnimationCurve.FromPairs(CurveInterpolation.Stepped, 0f, 0f, 0.3f, 1f));
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("s", clip);
        var rig = new SceneObject("Rig");
        var face = new SceneObject("face", rig).AddComponent<SpriteRenderer>();
        var hat = new SceneObject("hat", rig);
        rig.AddComponent<Animator>().Controller = c;
        // At 0.2 s the sprite key at 0.5 s and the active key at 0.3 s are both still ahead, so
        // the first sprite shows and the stepped flag holds 0, which means inactive.
        m_Host.Tick(2);
        Assert.Same(s1, face.Sprite);
        Assert.False(hat.ActiveSelf);
        // At 0.5 s both keys have been reached. The hat was switched off by its curve and has to
        // be switched on again by it, so being inactive must not cut an object off from the
        // animation.
        m_Host.Tick(3);
        Assert.Same(s2, face.Sprite);
        Assert.True(hat.ActiveSelf);
    }

    [Fact]
    public void AMissingPathOrComponentWarnsOnceAndTheRestStillPlays()
    {
        // Two curves fail in different ways: no child is called "ghost", and the rig itself, meant
        // by the empty path, has no sprite renderer. The third is valid and must still play. Three
        // frames give two warnings, not six.
        var clip = new AnimationClip("c", 1f)
            .AddCurve("ghost", AnimatedProperty.PositionX, 0f, 1f, 1f, 1f)
            .AddCurve("", AnimatedProperty.SpriteColorA, 0f, 0f, 1f, 0f)
            .AddCurve("", AnimatedProperty.PositionY, 0f, 2f, 1f, 2f);
        MakeWithClip(clip, out var rig, out _);
        m_Host.Tick(3);
        Assert.Equal(2f, rig.Transform.LocalPosition.Y, 4);
        Assert.Equal(2, m_Host.Warnings.Count());
    }

    [Fact]
    public void PartsAddedAfterTheControllerAndItsParametersWereSetAreStillAnimated()
    {
        var c = new AnimatorController("c").AddBool("open");
        var layer = c.AddLayer("Base");
        var shut = layer.AddState("shut", new AnimationClip("shut", 1f).AddCurve("lid", AnimatedProperty.Rotation, 0f, 0f, 1f, 0f));
        var open = layer.AddState("open", new AnimationClip("open", 1f).AddCurve("lid", AnimatedProperty.Rotation, 0f, 90f, 1f, 90f));
        shut.AddTransition(open).When("open");
        var rig = new SceneObject("Box");
        var animator = rig.AddComponent<Animator>();
        animator.Controller = c;
        animator.SetBool("open", true);
        // The lid appears only after the controller and the parameter are set. It is still found
        // without a Rebind or a warning, so neither of those calls may settle the curve targets
        // for good before the first frame.
        var lid = new SceneObject("lid", rig);
        m_Host.Tick(2);
        Assert.Equal(90f, lid.Transform.LocalRotation, 3);
        Assert.Empty(m_Host.Warnings);
    }

    /// <summary>
    /// The smooth row at 0.25 follows t * t * (3 - 2t): 0.0625 * 2.5 = 0.15625, times 10 gives
    /// 1.5625. A stepped curve keeps the earlier key right up to the next one, and times outside
    /// the keys return the nearest end value.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Stepped, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 3f, 10f)]
    public void CurvesInterpolateBetweenKeysAndHoldTheEnds(CurveInterpolation mode, float time, float expected)
    {
        var curve = AnimationCurve.FromPairs(mode, 0f, 0f, 1f, 10f);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void HigherLayersOverrideLowerOnesByWeightAndAWeightlessLayerStillAdvances()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Low").AddState("low", HoldX("low", 2f));
        c.AddLayer("High").AddState("high", HoldX("high", 6f, length: 2f));
        var animator = Make(c, out var rig);
        m_Host.Tick();
        Assert.Equal(6f, rig.Transform.LocalPosition.X, 4);
        // At half weight the upper layer moves the lower result halfway: 2 + (6 - 2) * 0.5 = 4. In
        // the frame before, at full weight, it replaced the value entirely.
        animator.SetLayerWeight(1, 0.5f);
        m_Host.Tick();
        Assert.Equal(4f, rig.Transform.LocalPosition.X, 4);
        animator.SetLayerWeight(1, 0f);
        m_Host.Tick();
        Assert.Equal(2f, rig.Transform.LocalPosition.X, 4);
        // Three frames of 0.1 s on a clip of 2 s make 0.15, so the frame at weight 0 counted as
        // well.
        Assert.Equal(0.15f, animator.GetCurrentStateInfo(1).NormalizedTime, 3);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        Assert.Equal(1, animator.GetLayerIndex("High"));
        Assert.Equal("Low", animator.GetLayerName(0));
        Assert.Equal(2, animator.LayerCount);

        // With no layer weighted in, the animated values are left alone.
        animator.SetLayerWeight(0, 0f);
        rig.Transform.LocalPosition = new Vector3(9, 0, 0);
        m_Host.Tick();
        Assert.Equal(9f, rig.Transform.LocalPosition.X);
    }

    [Fact]
    public void AStateWithoutACurveForAnAnimatedValueBlendsTowardsItsBoundValue()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        layer.AddState("moved", HoldX("moved", 8f));
        layer.AddState("still", new AnimationClip("still", 1f));
        var rig = new SceneObject("Rig");
        // Set before the first frame, so that 2 is the value found when the animator binds. The
        // state "still" has no curve for x and falls back to it: halfway through the fade x is (8
        // + 2) / 2 = 5, and at the end 2.
        rig.Transform.LocalPosition = new Vector3(2, 0, 0);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = c;
        m_Host.Tick();
        animator.CrossFadeInFixedTime(Animator.StringToHash("still"), 1f);
        m_Host.Tick(5);
        Assert.Equal(5f, rig.Transform.LocalPosition.X, 3);
        m_Host.Tick(5);
        Assert.Equal(2f, rig.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TheAnimationStepAllocatesNothingOnceWarm()
    {
        // The setup brings together triggers, exit times, fades, events, smooth and sprite curves
        // and a hook, so the measured loop runs through all of them.
        var c = TwoStates(out var a, out var b, length: 0.3f, loop: true);
        c.AddTrigger("t");
        a.AddTransition(b, 0.2f).When("t");
        b.AddTransition(a, 0.2f).WithExitTime(0.5f);
        a.Clip!.AddEvent(0.1f, "Count").AddCurve("", AnimatedProperty.SpriteColorA, AnimationCurve.FromPairs(CurveInterpolation.Smooth, 0f, 0f, 0.1f, 1f, 0.3f, 0f));
        b.Clip!.AddSpriteCurve("", new SpriteCurve((0f, Sprite.Solid("x", 1, 1, Color.White))));
        a.Hooks.Add(new CountingHook());
        var rig = new SceneObject("Rig");
        rig.AddComponent<SpriteRenderer>();
        var counter = rig.AddComponent<EventCounter>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = c;
        var system = m_Host.Host.Animation;
        // Warms up first, so that one-time allocations such as binding and first calls are over
        // before the counter is read.
        for (int i = 0; i < 200; i++)
        {
            animator.SetTrigger("t");
            system.Update(0.05f);
        }
        // The count covers the current thread only, which works because Update is called directly
        // on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            if (i % 7 == 0)
            {
                animator.SetTrigger("t");
            }
            _ = animator.GetCurrentStateInfo(0).IsName("A");
            system.Update(0.05f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that events really fired, since a system that did nothing would allocate nothing
        // too. The count includes the warm-up.
        Assert.True(counter.Count > 10);
    }

    /// <summary>
    /// Only raises a number, where EventSink would build strings and grow a list and so spoil the
    /// allocation count.
    /// </summary>
    sealed class EventCounter : Component, IAnimationEventReceiver
    {
        public int Count;

        public AnimationEventHandler? GetAnimationEventHandler(string functionName) => functionName == "Count" ? _ => Count++ : null;
    }

    /// <summary>
    /// Does without the strings and list of RecordingHook for the same reason.
    /// </summary>
    sealed class CountingHook : StateHook
    {
        public int Count;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => Count++;
    }
}
