/*
 * Checks how an Animator moves between states: by conditions, exit times and any-state
 * transitions, and by direct Play and CrossFadeInFixedTime requests. Most tests take the two-state
 * controller from AnimatorFixture, where A holds x at 0 and B at 10, so the rig's x shows which
 * state is playing or how far a blend has come. Requests and parameter changes take effect on the
 * next host tick, so tests tick before they look at the state. Recording hooks give the order of
 * enter and exit calls.
 */
using static FoamyFriends.Platform.Tests.Animation.AnimatorFixture;

namespace FoamyFriends.Platform.Tests.Animation;

public sealed class TransitionTests : IDisposable
{
    /// <summary>
    /// Each tick is 0.1 s, so with the fixture's default clip length of one second it also moves
    /// the normalized time by 0.1.
    /// </summary>
    readonly HeadlessHost m_Host = new(frameDelta: 0.1f);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Public because a public theory method takes it as a parameter. None leaves the animator's
    /// parameter at its initial value, false or 0.
    /// </summary>
    public enum Setting
    {
        None,
        Trigger,
        BoolTrue,
        Int3,
    }

    [Theory]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0, Setting.Trigger, true)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0, Setting.None, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0, Setting.BoolTrue, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0, Setting.None, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0, Setting.None, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0, Setting.BoolTrue, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3, Setting.Int3, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3, Setting.None, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3, Setting.None, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3, Setting.Int3, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2, Setting.Int3, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3, Setting.Int3, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 4, Setting.Int3, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 3, Setting.Int3, false)]
    public void ConditionDecidesTheTransition(AnimatorParameterType type, AnimatorConditionMode mode, int threshold, Setting setting, bool expectB)
    {
        var c = TwoStates(out var a, out var b);
        c.Parameters["p"] = type;
        // Greater and Less are strict: the rows that compare 3 with 3 must stay in A.
        a.AddTransition(b).When("p", mode, threshold);
        var animator = Make(c, out var rig);
        switch (setting)
        {
            case Setting.Trigger:
                animator.SetTrigger("p");
                break;
            case Setting.BoolTrue:
                animator.SetBool("p", true);
                break;
            case Setting.Int3:
                animator.SetInteger("p", 3);
                break;
        }
        m_Host.Tick();
        Assert.Equal(expectB ? "B" : "A", animator.GetCurrentStateInfo(0).Name);
        // The transition is given no duration, so x is at 10 in the same tick, with no blend
        // between.
        Assert.Equal(expectB ? 10f : 0f, rig.Transform.LocalPosition.X, 4);
        Assert.Empty(m_Host.Warnings);
    }

    [Fact]
    public void AMirroringTransitionStartsWhereTheSourceIsSeenBackwards()
    {
        // "Out" moves x from 0 to 10 over a second, "Back" from 10 to 0: turning round midway
        // continues from where x is towards 0.
        var c = new AnimatorController("test").AddBool("back");
        var layer = c.AddLayer("Base");
        var outward = layer.AddState("Out", new AnimationClip("out", 1f).AddCurve("", AnimatedProperty.PositionX, 0f, 0f, 1f, 10f));
        var back = layer.AddState("Back", new AnimationClip("back", 1f).AddCurve("", AnimatedProperty.PositionX, 0f, 10f, 1f, 0f));
        outward.AddTransition(back).When("back").MirrorsSource = true;
        var animator = Make(c, out var rig);
        // Four ticks bring x to about 4. Seen backwards, 0.4 of "Out" is 0.6 of "Back", where x is
        // 10 - 6 = 4 as well, so the turn causes no jump.
        m_Host.Tick(4);
        float before = rig.Transform.LocalPosition.X;
        animator.SetBool("back", true);
        m_Host.Tick();
        Assert.Equal("Back", animator.GetCurrentStateInfo(0).Name);
        // At most one frame's travel (1) from where it was, not back at the clip's start (10).
        float turned = rig.Transform.LocalPosition.X;
        Assert.InRange(turned, before - 1.01f, before + 1.01f);
        m_Host.Tick();
        // From here "Back" plays at its normal pace, 10 units a second or 1 per tick.
        Assert.Equal(turned - 1f, rig.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void ExitTimeWaitsForTheSourceToPlayThatFar()
    {
        var c = TwoStates(out var a, out var b, length: 0.5f);
        a.AddTransition(b).WithExitTime(1f);
        var animator = Make(c, out _);
        // 0.4 s of a 0.5 s clip is 0.8, short of the exit time of 1.
        m_Host.Tick(4);
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0.8f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        // The end is reached at 0.5 s; the second tick leaves room for a switch one frame later.
        m_Host.Tick(2);
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void ExitTimeBelowOneOnALoopWaitsForThatPointOfThePassAndThenTheCondition()
    {
        var c = TwoStates(out var a, out var b, length: 1f, loop: true);
        c.AddBool("go");
        a.AddTransition(b).WithExitTime(0.5f).When("go");
        var animator = Make(c, out _);
        m_Host.Tick(2);
        // The condition holds from 0.2 on, but at 0.4 the exit point is still ahead. The fifth
        // tick reaches 0.5, and only then do both requirements meet.
        animator.SetBool("go", true);
        m_Host.Tick(2);
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        m_Host.Tick();
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void AnyStateTransitionLeavesEveryStateButNotItsOwnDestination()
    {
        var c = TwoStates(out var a, out var b);
        c.AddTrigger("jump");
        var layer = c.Layers[0];
        var jump = layer.AddState("Jump", HoldX("clipJump", 5f));
        // Moves on to B by itself, so that the jump is made from a state without any transition of
        // its own.
        a.AddTransition(b).WithExitTime(0.2f);
        layer.AddAnyStateTransition(jump).When("jump");
        var hooks = new List<string>();
        jump.Hooks.Add(new RecordingHook(hooks));
        var animator = Make(c, out _);
        m_Host.Tick(3);
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
        animator.SetTrigger("jump");
        m_Host.Tick();
        Assert.Equal("Jump", animator.GetCurrentStateInfo(0).Name);
        // Already in "Jump", the any-state transition may not lead back into it, so there is no
        // second enter call and the trigger stays set.
        animator.SetTrigger("jump");
        m_Host.Tick(3);
        Assert.Equal(new[] { "enter Jump" }, hooks);
        // Not consumed while no transition could use it.
        Assert.True(animator.IsTriggerSet("jump"));
    }

    [Fact]
    public void ATriggerIsConsumedByTheOneTransitionItFires()
    {
        var c = TwoStates(out var a, out var b);
        c.AddTrigger("t");
        a.AddTransition(b).When("t");
        // The way back uses the same trigger, so one that was not used up would send the animator
        // on to A again. The cleared flag afterwards shows the first transition consumed it.
        b.AddTransition(a).When("t");
        var animator = Make(c, out _);
        m_Host.Tick();
        animator.SetTrigger("t");
        m_Host.Tick(5);
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
        Assert.False(animator.IsTriggerSet("t"));
        animator.SetTrigger("t");
        // Set and taken back before a tick, the trigger is never seen by a transition.
        animator.ResetTrigger("t");
        m_Host.Tick();
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void NormalizedTimeGrowsPastOneAndLengthFollowsStateSpeed()
    {
        var c = TwoStates(out var a, out _, length: 0.5f);
        a.Speed = 2f;
        var animator = Make(c, out var rig);
        m_Host.Tick(5);
        var info = animator.GetCurrentStateInfo(0);
        // At speed 2 the 0.5 s clip lasts 0.25 s, so 0.5 s of ticks make two passes. The count
        // goes on past 1 even though the clip does not loop.
        Assert.Equal(2f, info.NormalizedTime, 3);
        Assert.Equal(0.25f, info.Length, 4);
        Assert.False(info.Loop);
        Assert.True(info.IsName("Base.A"));
        Assert.Equal(Animator.StringToHash("Base.A"), info.FullPathHash);
        animator.Speed = 0.5f;
        m_Host.Tick(5);
        // The animator's speed multiplies the state's: 0.5 s at half speed is 0.25 s, one more
        // pass.
        Assert.Equal(3f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0f, rig.Transform.LocalPosition.X);
    }

    [Fact]
    public void CrossFadeByFullPathHashBlendsLinearlyAndCallsExitThenEnterAtItsStart()
    {
        var c = TwoStates(out var a, out var b);
        var calls = new List<string>();
        a.Hooks.Add(new RecordingHook(calls));
        b.Hooks.Add(new RecordingHook(calls));
        var animator = Make(c, out var rig);
        m_Host.Tick();
        Assert.Equal(new[] { "enter A" }, calls);

        animator.CrossFadeInFixedTime(Animator.StringToHash("Base.B"), 1f, 0);
        m_Host.Tick();
        // Both hooks run when the fade starts, although A remains the current state until the fade
        // is over.
        Assert.Equal(new[] { "enter A", "exit A", "enter B" }, calls);
        Assert.True(animator.IsInTransition(0));
        // One tick into a one second fade B weighs 0.1, so x = 0.9 * 0 + 0.1 * 10 = 1; after five
        // ticks it is 5.
        Assert.Equal(1f, rig.Transform.LocalPosition.X, 3);
        m_Host.Tick(4);
        Assert.Equal(5f, rig.Transform.LocalPosition.X, 3);
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("B", animator.GetNextStateInfo(0).Name);
        m_Host.Tick(5);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(10f, rig.Transform.LocalPosition.X, 3);
        // The end of the fade makes B the current state without calling a hook again.
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void CrossFadeByShortNameAndPlaySwitchAtOnceWithZeroDuration()
    {
        var c = TwoStates(out _, out _);
        var animator = Make(c, out var rig);
        m_Host.Tick();
        // The hash of the bare state name is accepted as well as that of "Base.B", and the layer
        // may be left out.
        animator.CrossFadeInFixedTime(Animator.StringToHash("B"), 0f);
        m_Host.Tick();
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, rig.Transform.LocalPosition.X, 4);
        animator.Play("A", 0, 0.5f);
        m_Host.Tick();
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        // Play starts at 0.5, and the same tick already advances the state by 0.1.
        Assert.Equal(0.6f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void APlayBeforeTheFirstFrameReplacesTheDefaultStateWhichIsNeverEntered()
    {
        var c = TwoStates(out var a, out var b);
        var calls = new List<string>();
        a.Hooks.Add(new RecordingHook(calls));
        b.Hooks.Add(new RecordingHook(calls));
        var animator = Make(c, out var rig);
        // Nothing has played yet, so there is no state to fade from: B starts at full weight
        // despite the 0.5 s, and A gets neither an enter nor an exit call.
        animator.CrossFadeInFixedTime(Animator.StringToHash("Base.B"), 0.5f, 0);
        m_Host.Tick();
        Assert.Equal(new[] { "enter B" }, calls);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(10f, rig.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ALaterRequestInTheSameFrameDecides()
    {
        var c = TwoStates(out _, out _);
        c.Layers[0].AddState("C", HoldX("clipC", 3f));
        var animator = Make(c, out var rig);
        m_Host.Tick();
        animator.CrossFadeInFixedTime(Animator.StringToHash("Base.B"), 0.1f, 0);
        // Replaces the request for B before a tick has acted on it. Three ticks are more than the
        // 0.1 s fade to C needs.
        animator.CrossFadeInFixedTime(Animator.StringToHash("Base.C"), 0.1f, 0);
        m_Host.Tick(3);
        Assert.Equal("C", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(3f, rig.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void InterruptedCrossFadeExitsTheStateItWasFadingIn()
    {
        var c = TwoStates(out var a, out var b);
        var cState = c.Layers[0].AddState("C", HoldX("clipC", 3f));
        var calls = new List<string>();
        foreach (var s in new[] { a, b, cState })
        {
            s.Hooks.Add(new RecordingHook(calls));
        }
        var animator = Make(c, out _);
        m_Host.Tick();
        animator.CrossFadeInFixedTime(Animator.StringToHash("B"), 1f);
        m_Host.Tick(2);
        // The first fade is only 0.2 s into its second. B takes over as the state to fade from and
        // gets its exit call, while A, which had its own at the start, is not called again.
        animator.CrossFadeInFixedTime(Animator.StringToHash("C"), 1f);
        m_Host.Tick();
        Assert.Equal(new[] { "enter A", "exit A", "enter B", "exit B", "enter C" }, calls);
        Assert.Equal("B", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("C", animator.GetNextStateInfo(0).Name);
    }

    [Fact]
    public void UnknownNamesWarnOnceEachAndChangeNothing()
    {
        var c = TwoStates(out _, out _);
        var animator = Make(c, out _);
        m_Host.Tick();
        for (int i = 0; i < 3; i++)
        {
            // The loop uses four unknown names, and repeats are silent: SetBool and GetBool share
            // the one warning for "nope2", which makes four after three rounds.
            animator.SetTrigger("nope");
            animator.SetBool("nope2", true);
            Assert.False(animator.GetBool("nope2"));
            animator.Play("missing");
            animator.CrossFadeInFixedTime(Animator.StringToHash("Base.missing"), 0.2f, 0);
        }
        m_Host.Tick();
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(4, m_Host.Warnings.Count());

        // An animator without a controller answers with an empty state name and adds one warning
        // of its own.
        Assert.Equal("", new SceneObject("Bare").AddComponent<Animator>().GetCurrentStateInfo(0).Name);
        Assert.Equal(5, m_Host.Warnings.Count());
    }

    [Fact]
    public void WithoutAControllerParametersAreKeptForTheFirstControllerWhereNameAndTypeMatch()
    {
        var animator = new SceneObject("Bare").AddComponent<Animator>();
        // With no controller to check against, the values are stored under their names without a
        // warning and can be read back.
        animator.SetBool("SHOW", true);
        animator.SetInteger("mode", 2);
        animator.SetBool("other", true);
        Assert.False(animator.IsReady);
        Assert.True(animator.GetBool("SHOW"));
        Assert.Equal(2, animator.GetInteger("mode"));
        Assert.Empty(m_Host.Warnings);

        var c = TwoStates(out _, out _);
        c.AddBool("SHOW").AddBool("mode").AddInt("count", 4);
        animator.Controller = c;
        Assert.True(animator.GetBool("SHOW"));
        // "mode" was stored as an int but is declared as a bool, so the stored 2 is dropped and
        // the bool starts false. "SHOW" matches in name and type and keeps its value.
        Assert.False(animator.GetBool("mode"));
        Assert.Equal(4, animator.GetInteger("count"));
        Assert.False(animator.HasParameter("other"));
    }

    [Fact]
    public void ControllerReplacedAtRunTimeStartsItsDefaultStateWithFreshParameters()
    {
        var first = TwoStates(out _, out _);
        first.AddBool("flag");
        var animator = Make(first, out var rig);
        animator.SetBool("flag", true);
        m_Host.Tick(3);
        Assert.True(animator.IsReady);

        var second = new AnimatorController("second");
        var layer = second.AddLayer("Other");
        var calls = new List<string>();
        layer.AddState("idle", HoldX("clipIdle", 7f, loop: true)).Hooks.Add(new RecordingHook(calls));
        second.AddBool("flag");
        animator.Controller = second;
        // The second controller declares the same bool, yet the value set under the first is not
        // carried over. It is fresh on assignment, before a tick; the new default state is entered
        // with the next one.
        Assert.False(animator.GetBool("flag"));
        m_Host.Tick();
        Assert.Equal(new[] { "enter idle" }, calls);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Other.idle"));
        Assert.Equal(7f, rig.Transform.LocalPosition.X, 4);
        Assert.Equal("clipIdle", animator.GetCurrentClip(0)!.Name);
        Assert.Equal(new[] { "clipIdle" }, animator.Clips.Select(x => x.Name));
    }

    [Fact]
    public void AnInactiveAnimatorDoesNotAdvanceAndKeepsItsStateWhenActiveAgain()
    {
        var c = TwoStates(out _, out _, length: 1f);
        var animator = Make(c, out var rig);
        m_Host.Tick(3);
        rig.SetActive(false);
        Assert.False(animator.IsReady);
        m_Host.Tick(5);
        rig.SetActive(true);
        // Three ticks were played and the five inactive ones add nothing. Activation resumes at
        // 0.3 instead of starting the default state again.
        Assert.Equal(0.3f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }
}
