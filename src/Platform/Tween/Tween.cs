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

/// <summary>A running (or finished) tween; setters return it so calls chain.</summary>
public sealed class TweenHandle
{
    internal float From;
    internal float To;
    internal Vector3 FromPosition;
    internal Vector3 ToPosition;
    internal Transform? Target;
    internal Action<float>? OnValue;
    internal Action? OnDone;
    internal SceneObject? Owner;
    internal float Elapsed;

    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool IsDone { get; internal set; }

    public TweenHandle SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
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

    public void Cancel() => IsDone = true;
}

/// <summary>The tween library: values and positions over time with easing, in game time.</summary>
public static class Tween
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.In => 2 * t * t - t * t * t,
            Ease.Out => t + t * t - t * t * t,
            Ease.InOut => 3 * t * t - 2 * t * t * t,
            Ease.OutBack => 2 * t + 0.1095f * t * t - 1.1095f * t * t * t,
            _ => t,
        };
    }

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onValue"/> with each value.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue) =>
        GameHost.Current.Tweens.Add(new TweenHandle { From = from, To = to, Duration = duration, OnValue = onValue });

    /// <summary>Moves a transform's world position to <paramref name="to"/>; tied to the transform's object.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) =>
        GameHost.Current.Tweens.Add(new TweenHandle { Target = target, FromPosition = target.Position, ToPosition = to, Duration = duration, Owner = target.SceneObject });
}
