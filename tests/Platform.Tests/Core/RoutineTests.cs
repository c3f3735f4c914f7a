/*
 * Checks when routines and delayed calls resume, and that they end with their object. The host
 * advances 0.1 s per tick, which turns waits in seconds into small frame counts. Record logs the
 * frame number before and after a single wait, so a test can read from the log when each routine
 * ran.
 */
namespace FoamyFriends.Platform.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly HeadlessHost m_Host = new(frameDelta: 0.1f);

    sealed class Runner : Component
    {
    }

    public void Dispose() => m_Host.Dispose();

    static IEnumerator<Wait> Record(List<string> log, string tag, Wait wait)
    {
        log.Add(tag + " start " + GameTime.Frame);
        yield return wait;
        log.Add(tag + " resumed " + GameTime.Frame);
    }

    [Fact]
    public void WaitsResumeAtTheRightFrame()
    {
        var log = new List<string>();
        bool flag = false;
        var runner = new SceneObject("R").AddComponent<Runner>();
        // With 0.1 s per tick, 0.25 s have not passed after two ticks (0.2 s) but have after three
        // (0.3 s), so the routine resumes in frame 3.
        runner.StartRoutine(Record(log, "sec", Wait.Seconds(0.25f)));
        runner.StartRoutine(Record(log, "until", Wait.Until(() => flag)));
        runner.StartRoutine(Record(log, "next", Wait.NextFrame));
        runner.StartRoutine(Record(log, "eof", Wait.EndOfFrame));
        m_Host.Tick();
        Assert.Contains("next resumed 1", log);
        Assert.Contains("eof resumed 1", log);
        m_Host.Tick();
        Assert.DoesNotContain(log, l => l.StartsWith("sec resumed", StringComparison.Ordinal));
        m_Host.Tick();
        Assert.Contains("sec resumed 3", log);
        Assert.DoesNotContain(log, l => l.StartsWith("until resumed", StringComparison.Ordinal));
        // The condition turns true between ticks, so the waiting routine sees it in the next one,
        // frame 4.
        flag = true;
        m_Host.Tick();
        Assert.Contains("until resumed 4", log);
    }

    [Fact]
    public void DeactivationEndsEveryRoutineOfTheObject()
    {
        var log = new List<string>();
        var obj = new SceneObject("R");
        var runner = obj.AddComponent<Runner>();
        var a = runner.StartRoutine(Record(log, "a", Wait.Seconds(1)));
        var b = runner.StartRoutine(Record(log, "b", Wait.NextFrame));
        obj.SetActive(false);
        obj.SetActive(true);
        // Twenty ticks make 2 s, well past both waits. Switching the object on again does not
        // revive its routines, and the start entries show frame 0 because a routine runs to its
        // first wait inside StartRoutine.
        m_Host.Tick(20);
        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal(new[] { "a start 0", "b start 0" }, log);
    }

    [Fact]
    public void CallLaterRunsOnceAndNotAfterDestruction()
    {
        int calls = 0;
        var kept = new SceneObject("K").AddComponent<Runner>();
        var gone = new SceneObject("G").AddComponent<Runner>();
        kept.CallLater(() => calls++, 0.3f);
        // Adding 100 keeps the failures apart: a call after destruction would give 101, a repeated
        // call on the kept object 2.
        gone.CallLater(() => calls += 100, 0.3f);
        SceneObject.Destroy(gone.SceneObject);
        m_Host.Tick(10);
        Assert.Equal(1, calls);
    }
}
