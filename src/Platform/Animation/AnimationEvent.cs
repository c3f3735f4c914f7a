namespace FoamyFriends.Platform;

/// <summary>A call at a time of a clip to a named function of the animated object's components, with one argument.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; init; } = "";
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }

    public override string ToString() => FunctionName + "@" + Time;
}

/// <summary>Handles one event function; gets the event itself to read its argument.</summary>
public delegate void AnimationEventHandler(AnimationEvent animationEvent);

/// <summary>
/// A component that answers clip events by function name. The animator asks every receiver on
/// its own object once, when it binds a controller, and keeps the handlers it gets; so the
/// names are never looked up per frame and never by reflection.
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>The handler for <paramref name="functionName"/>, or none if this component does not have it.</summary>
    AnimationEventHandler? GetAnimationEventHandler(string functionName);
}
