using System.Numerics;

namespace FoamyFriends.Platform;

public enum Ease
{
    Linear,
    /// <summary>2t² − t³</summary>
    In,
    /// <summary>t + t² − t³</summary>
    Out,
    /// <summary>3t² − 2t³</summary>
    InOut,
    /// <summary>2t + 0.1095t² − 1.1095t³, overshooting to about 1.10 near t = 0.81.</summary>
    OutBack,
}

/// <summary>
/// A running (or finished) tween; setters return it so calls chain. It starts counting in the
/// frame after the one it was made in, so its time matches the game time since it was made; a
/// value tween without a delay made in a frame before the tweens ran hands out its start value
/// in that frame, after the older tweens.
/// </summary>
public sealed class TweenHandle
{
    internal float From;
    internal float To;
    internal Vector3 FromPosition;
    internal Vector3 ToPosition;
    internal Transform? Target;
    internal bool Local;
    internal bool PositionCaptured;
    internal Action<float>? OnValue;
    internal Action? OnDone;
    internal SceneObject? Owner;
    internal float Elapsed;
    internal long StartFrame;

    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Finished, cancelled or ended with its object.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The last value handed out (the eased fraction for a move).</summary>
    public float Value { get; internal set; }

    public TweenHandle SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Called with every value; for a move, with the eased fraction.</summary>
    public TweenHandle OnUpdate(Action<float> action)
    {
        OnValue = action;
        return this;
    }

    /// <summary>Runs after the final value has been applied.</summary>
    public TweenHandle OnComplete(Action action)
    {
        OnDone = action;
        return this;
    }

    /// <summary>Ends the tween with the object: no more values once it is destroyed.</summary>
    public TweenHandle TieTo(SceneObject owner)
    {
        Owner = owner;
        return this;
    }

    /// <summary>Stops at once: no further value and no completion.</summary>
    public void Cancel() => IsDone = true;
}

/// <summary>The tween library: values and positions over time with easing, in game time.</summary>
public static class Tween
{
    /// <summary>The eased fraction for an elapsed fraction <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float t2 = t * t;
        float t3 = t2 * t;
        return ease switch
        {
            Ease.In => 2 * t2 - t3,
            Ease.Out => t + t2 - t3,
            Ease.InOut => 3 * t2 - 2 * t3,
            Ease.OutBack => 2 * t + 0.1095f * t2 - 1.1095f * t3,
            _ => t,
        };
    }

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onValue"/> with each value.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue) =>
        GameHost.Current.Tweens.Add(new TweenHandle { From = from, To = to, Duration = duration, OnValue = onValue });

    /// <summary>Moves a transform's world position to <paramref name="to"/>, from where it is when the tween starts; tied to the transform's object.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) =>
        GameHost.Current.Tweens.Add(new TweenHandle { Target = target, ToPosition = to, Duration = duration, Owner = target.SceneObject, From = 0, To = 1 });

    /// <summary>Like <see cref="Move"/> but in the parent's space.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float duration) =>
        GameHost.Current.Tweens.Add(new TweenHandle { Target = target, ToPosition = to, Duration = duration, Owner = target.SceneObject, Local = true, From = 0, To = 1 });

    /// <summary>Cancels every tween tied to <paramref name="owner"/>.</summary>
    public static void CancelAll(SceneObject owner) => GameHost.Current.Tweens.CancelAll(owner);
}
