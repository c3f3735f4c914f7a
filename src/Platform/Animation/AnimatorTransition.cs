namespace FoamyFriends.Platform;

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

/// <summary>A test of one parameter; the threshold is used by the int modes.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Threshold = 0);

/// <summary>
/// A change of state that fires when all its conditions hold (and, with an exit time, once the
/// source has played that far). The triggers it tests are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state; below 1 on a looping state it is met on every pass.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Length of the cross-fade in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>
    /// The destination starts where the source is, mirrored: at 1 − the source's normalized time
    /// (clamped to 0..1), in place of <see cref="Offset"/>. For a state that plays another
    /// state's clip backwards, so turning round midway continues from the same pose.
    /// </summary>
    public bool MirrorsSource { get; set; }

    /// <summary>For transitions from any state: whether it may fire while its destination is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, int threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public override string ToString() => "-> " + Destination.Name;
}
