/*
 * Each test starts tweens through the static Tween calls, moves time on with the headless host and
 * then checks what the tweens' callbacks recorded. Advance takes seconds and Tick takes a number
 * of frames, and a frame here lasts 1/60 s, so the expected counts and values follow from the
 * frame number. Several tests also check that the host's tween count is back at zero, which shows
 * that ended tweens are removed.
 */
namespace FoamyFriends.Platform.Tests.Tween;

using Tween = FoamyFriends.Platform.Tween;

public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost m_Host = new(frameDelta: 1f / 60f);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The In rows fit 2t² - t³: at 0.25 that is 0.125 - 0.015625 = 0.109375. Out is its mirror, 1
    /// - In(1 - t), and InOut fits 3t² - 2t³. OutBack goes past 1 before it settles there, and a t
    /// of 1.5 gives the end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.In, 0.5f, 0.375f)]
    [InlineData(Ease.In, 0.25f, 0.109375f)]
    [InlineData(Ease.Out, 0.5f, 0.625f)]
    [InlineData(Ease.Out, 0.25f, 0.296875f)]
    [InlineData(Ease.InOut, 0.5f, 0.5f)]
    [InlineData(Ease.InOut, 0.25f, 0.15625f)]
    [InlineData(Ease.OutBack, 0.5f, 0.8887f)]
    [InlineData(Ease.OutBack, 0.81f, 1.1022f)]
    [InlineData(Ease.In, 1f, 1f)]
    [InlineData(Ease.Out, 1f, 1f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.InOut, 1.5f, 1f)]
    public void EasingCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Tween.Evaluate(ease, t), 3);

    [Fact]
    public void HalfwayThroughAHalfSecondEaseInOutIsHalf()
    {
        var values = new List<float>();
        Tween.Value(0, 1, 0.5f, values.Add).SetEase(Ease.InOut);
        m_Host.Advance(0.25f);
        Assert.Equal(0.5f, values[^1], 3);
        // A quarter of a second is 15 frames: one value for each, and none at the moment the tween
        // is created.
        Assert.Equal(15, values.Count);
    }

    [Fact]
    public void DelayHoldsValuesBackThenCompletionFollowsTheFinalValue()
    {
        var log = new List<string>();
        var h = Tween.Value(2, 4, 0.2f, v => log.Add("v" + v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)))
            .SetDelay(0.3f)
            .OnComplete(() => log.Add("done"));
        // 0.28 s is still inside the 0.3 s delay. The next step brings the total to 0.53 s, past
        // the end at 0.5 s.
        m_Host.Advance(0.28f);
        Assert.Empty(log);
        m_Host.Advance(0.25f);
        Assert.True(h.IsDone);
        Assert.Equal(new[] { "v4", "done" }, log.TakeLast(2));
        Assert.Single(log, "done");
        Assert.Equal(0, m_Host.Host.Tweens.Count);
    }

    [Fact]
    public void TiedTweenEndsWithItsObjectAndCancelStopsAtOnce()
    {
        var obj = new SceneObject("Owner");
        int tied = 0, cancelled = 0, completions = 0;
        Tween.Value(0, 1, 1f, _ => tied++).TieTo(obj).OnComplete(() => completions++);
        var c = Tween.Value(0, 1, 1f, _ => cancelled++).OnComplete(() => completions++);
        m_Host.Tick(3);
        obj.Destroy();
        c.Cancel();
        // 100 frames are more than the 1 s duration, so a tween that was still alive would have
        // completed by now.
        m_Host.Tick(100);
        Assert.Equal(3, tied);
        Assert.Equal(3, cancelled);
        Assert.Equal(0, completions);
        Assert.Equal(0, m_Host.Host.Tweens.Count);
    }

    [Fact]
    public void MoveReachesTheTargetAndOvershootsWithOutBack()
    {
        var obj = new SceneObject("Mover");
        obj.Transform.Position = new Vector3(1, 0, 0);
        float maxX = 0;
        Tween.Move(obj.Transform, new Vector3(11, 0, 0), 1f).SetEase(Ease.OutBack).OnUpdate(_ => maxX = Math.Max(maxX, obj.Transform.Position.X));
        m_Host.Advance(1.1f);
        Assert.Equal(11f, obj.Transform.Position.X, 4);
        // The distance is 10 and the curve peaks near 1.102, so X reaches about 1 + 11.02 = 12.02.
        Assert.InRange(maxX, 11.9f, 12.1f);
    }

    [Fact]
    public void TweenStartedInsideACallbackStartsCleanlyNextFrame()
    {
        var second = new List<float>();
        Tween.Value(0, 1, 0.1f, _ => { }).OnComplete(() => Tween.Value(10, 20, 0.1f, second.Add));
        m_Host.Advance(0.1f);
        Assert.Empty(second);
        m_Host.Tick();
        Assert.Single(second);
        // One frame is a sixth of 0.1 s, about 11.67 at an even pace: the new tween counts only
        // its own time.
        Assert.True(second[0] > 10 && second[0] < 12);
        m_Host.Advance(0.2f);
        Assert.Equal(20f, second[^1]);
    }

    /// <summary>
    /// Runs its action once, inside the frame callback, so that a test can start a tween in the
    /// middle of a frame.
    /// </summary>
    sealed class StartsAFade : Component
    {
        public Action? Run;
        protected internal override void OnFrame()
        {
            Run?.Invoke();
            Run = null;
        }
    }

    [Fact]
    public void AFadeMadeDuringAFrameOverridesTheOlderOneInThatFrame()
    {
        float alpha = 0;
        Tween.Value(0, 1, 0.5f, v => alpha = v).SetEase(Ease.InOut);
        m_Host.Advance(0.1f);
        Assert.InRange(alpha, 0.05f, 0.2f);

        // A hide made by a frame callback: its first value, 1, is what the frame shows.
        new SceneObject("Starter").AddComponent<StartsAFade>().Run = () => Tween.Value(1, 0, 0.5f, v => alpha = v).SetEase(Ease.InOut);
        m_Host.Tick();
        // Both tweens write alpha in this frame. The newer one must write last, and with its start
        // value, or the older fade would show through.
        Assert.Equal(1f, alpha);
        m_Host.Tick();
        Assert.InRange(alpha, 0.95f, 0.9999f);
        m_Host.Advance(0.5f);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void ANewMoveReplacesTheOneUnderWay()
    {
        var obj = new SceneObject("Holder");
        int firstDone = 0, secondDone = 0;
        Tween.Move(obj.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => firstDone++);
        m_Host.Advance(0.1f);
        Tween.Move(obj.Transform, new Vector3(-2, 0, 0), 0.2f).OnComplete(() => secondDone++);
        // This also passes the first move's full second, so an old move still running would have
        // pulled the object to 10 and counted as done.
        m_Host.Advance(1.5f);
        Assert.Equal(new Vector3(-2, 0, 0), obj.Transform.Position);
        Assert.Equal((0, 1), (firstDone, secondDone));
    }

    [Fact]
    public void FailingCallbackIsLoggedAndEndsOnlyItsTween()
    {
        int other = 0;
        Tween.Value(0, 1, 1f, _ => throw new InvalidOperationException("boom"));
        Tween.Value(0, 1, 1f, _ => other++);
        m_Host.Tick(5);
        Assert.Equal(5, other);
        // Five frames but one error: the throwing tween ended at its first call, while the other
        // one kept getting its value every frame.
        Assert.Single(m_Host.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
