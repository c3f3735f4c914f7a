/*
 * Checks BaseController through two small subclasses: its touch subscriptions, the move from one
 * step to the next, and the lookup of a clip length by name. A step holds four touch subscriptions
 * while its object is active and none while it is inactive, so the host's subscriber count shows
 * which steps are listening. The last test is separate and checks the view rectangle that the
 * started screen manager computes.
 */
namespace FoamyFriends.Game.Tests.Core;

public class StepTests
{
    /// <summary>
    /// Writes its journal entry before the base activation and after the base deactivation, and
    /// opens the protected length lookup to the tests.
    /// </summary>
    sealed class Step : BaseController
    {
        /// <summary>
        /// Null while AddComponent runs, and on an active object that call already activates the
        /// step, so such a first activation goes unrecorded.
        /// </summary>
        public List<string>? Journal;

        protected override void OnActivate()
        {
            Journal?.Add(Name + " activated");
            base.OnActivate();
        }

        protected override void OnDeactivate()
        {
            base.OnDeactivate();
            Journal?.Add(Name + " deactivated");
        }

        public float Length(Animator anim, string name) => GetAnimationLength(anim, name);
    }

    [Fact]
    public void ActivatingTwiceLeavesExactlyOneSubscriptionPerEvent()
    {
        using var h = new HeadlessHost();
        var obj = new SceneObject("Step");
        obj.AddComponent<Step>();
        // The subscriptions exist as soon as the component is added to an active object; no Tick
        // is needed.
        Assert.Equal(4, h.Host.Touch.SubscriberCount);

        obj.SetActive(false);
        Assert.Equal(0, h.Host.Touch.SubscriberCount);

        obj.SetActive(true);
        Assert.Equal(4, h.Host.Touch.SubscriberCount);
    }

    sealed class TapOnly : BaseController
    {
        public int Taps;

        protected override void OnFingerTap(Finger finger) => Taps++;
    }

    [Fact]
    public void ASubclassOverridingOnlyTapsReceivesTapsWhileActive()
    {
        using var h = new HeadlessHost();
        var obj = new SceneObject("Step");
        var step = obj.AddComponent<TapOnly>();

        h.Tap(new Vector2(100, 100));
        // A drag of 200 units must not count as a tap, so the total stays at 1.
        h.Drag(new Vector2(100, 100), new Vector2(300, 100));
        Assert.Equal(1, step.Taps);

        obj.SetActive(false);
        h.Tap(new Vector2(100, 100));
        Assert.Equal(1, step.Taps);
    }

    [Fact]
    public void NextWindowActivatesTheNextStepBeforeDeactivatingItsOwn()
    {
        using var h = new HeadlessHost();
        var journal = new List<string>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // Must come before the step is added, otherwise B would activate and subscribe at once
        // instead of when A hands over.
        b.SetActive(false);
        var stepA = a.AddComponent<Step>();
        stepA.Journal = journal;
        b.AddComponent<Step>().Journal = journal;
        stepA.NextWindowObject = b;

        stepA.NextWindow();

        Assert.Equal(new[] { "B activated", "A deactivated" }, journal);
        Assert.True(b.ActiveSelf);
        Assert.False(a.ActiveSelf);
        // Only B's four remain; if A had kept its own, the count would be 8.
        Assert.Equal(4, h.Host.Touch.SubscriberCount);
    }

    [Theory]
    [InlineData(true, "Could not find m_NextWindow")]
    [InlineData(false, "Could not find m_PreviousWindow")]
    public void MovingOnWithoutALinkKeepsTheStepAndWarns(bool next, string warning)
    {
        using var h = new HeadlessHost();
        var obj = new SceneObject("Step");
        var step = obj.AddComponent<Step>();

        if (next)
        {
            step.NextWindow();
        }
        else
        {
            step.PreviousWindow();
        }

        // Compares the whole list, so a second warning would fail as well. The step stays active
        // and subscribed, which leaves the player on a working step.
        Assert.Equal(new[] { warning }, h.Warnings);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(4, h.Host.Touch.SubscriberCount);
    }

    /// <summary>
    /// Builds one layer with one state per clip, in the order given, which the cases where the last
    /// match wins depend on. State names get a suffix, so a clip "enter" sits in "enter_state" and
    /// the logged names can only be clip names.
    /// </summary>
    static Animator AnimatorWithClips(params (string Name, float Length)[] clips)
    {
        var controller = new AnimatorController("test");
        var layer = new AnimatorLayer("Base");
        foreach (var (name, length) in clips)
        {
            layer.States.Add(new AnimatorState(name + "_state", new AnimationClip(name, length)));
        }
        controller.Layers.Add(layer);
        var anim = new SceneObject("Anim").AddComponent<Animator>();
        anim.Controller = controller;
        return anim;
    }

    /// <summary>
    /// Each row holds the clips, the name looked up, the expected length and the expected log
    /// lines. A line reads "Animation:", the clip name, then the length held before that clip was
    /// taken. In the last row nothing matches, which gives length 0 and no line.
    /// </summary>
    public static TheoryData<(string, float)[], string, float, string[]> LengthCases => new()
    {
        // Exact match wins over a mere substring; one line whose number is what was held before.
        { new[] { ("enter_long", 5f), ("enter", 1.5f), ("idle", 2f) }, "enter", 1.5f, new[] { "Animation:enter:0" } },
        // Only substring matches: the last one wins, each line shows the length held before it.
        { new[] { ("enterA", 1.25f), ("enterB", 2.5f) }, "enter", 2.5f, new[] { "Animation:enterA:0", "Animation:enterB:1.25" } },
        // The empty name matches no clip exactly, so every clip matches as a substring.
        { new[] { ("one", 1f), ("two", 2f), ("three", 3f) }, "", 3f, new[] { "Animation:one:0", "Animation:two:1", "Animation:three:2" } },
        { new[] { ("idle", 1f) }, "enter", 0f, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(LengthCases))]
    public void GetAnimationLengthTakesTheLastExactOrElseTheLastContainingClip((string, float)[] clips, string name, float expected, string[] lines)
    {
        using var h = new HeadlessHost();
        var anim = AnimatorWithClips(clips);
        var step = new SceneObject("Step").AddComponent<Step>();
        // Drops whatever the set-up logged, so only lines from the lookup are compared.
        h.ClearLog();

        Assert.Equal(expected, step.Length(anim, name));
        Assert.Equal(lines, h.LogLines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text));
    }

    [Fact]
    public void MarkersSixApartGiveAFourByThreeViewCentredOnZero()
    {
        using var h = new HeadlessHost();
        var gm = CoreFixture.Start(h);
        var view = gm.ScreenManager!.m_View;
        // The height is the marker distance, 6, and the width is 6 * 4 / 3 = 8. Centring on zero
        // puts the left edge at -8 / 2 = -4 and y, the top edge, at 6 / 2 = 3.
        Assert.Equal(new Rect(-4f, 3f, 8f, 6f), view);
    }
}
