namespace FoamyFriends.Platform;

public enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
}

/// <summary>
/// What a routine waits for before it resumes. A struct, so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;

    Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resume in the first frame whose game time has reached now + seconds.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume in the next frame's routine pass.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Resume after this frame's draw list is built.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}

/// <summary>A running delayed routine, owned by a component. Ends when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly IEnumerator<Wait> Body;
    internal Wait Current;
    internal double ResumeAt;
    internal long YieldFrame;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public bool IsDone { get; internal set; }

    /// <summary>Runs the body up to its next wait; false when it has finished.</summary>
    internal bool Advance()
    {
        bool more;
        try
        {
            more = Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error("Routine of " + Owner.GetType().Name + " on " + Owner.SceneObject.Name + " failed: " + e);
            more = false;
        }
        if (!more)
        {
            IsDone = true;
            return false;
        }
        Current = Body.Current;
        YieldFrame = GameTime.Frame;
        ResumeAt = GameTime.Elapsed + Current.Duration;
        return true;
    }

    internal void Stop()
    {
        if (!IsDone)
        {
            IsDone = true;
            Body.Dispose();
        }
    }
}
