namespace FoamyFriends.Platform;

/// <summary>Fingers from the pointers; raises down, drag, up and tap per finger.</summary>
public sealed class TouchSystem
{
    internal event Action<Finger>? FingerDown;
    internal event Action<Finger>? FingerDrag;
    internal event Action<Finger>? FingerUp;
    internal event Action<Finger>? FingerTap;

    /// <summary>Number of handlers on the four events, for soak tests.</summary>
    public int SubscriberCount =>
        (FingerDown?.GetInvocationList().Length ?? 0) + (FingerDrag?.GetInvocationList().Length ?? 0) +
        (FingerUp?.GetInvocationList().Length ?? 0) + (FingerTap?.GetInvocationList().Length ?? 0);

    internal void Process(InputState input, InterfaceSystem ui)
    {
        _ = FingerDown;
        _ = FingerDrag;
        _ = FingerUp;
        _ = FingerTap;
    }
}
