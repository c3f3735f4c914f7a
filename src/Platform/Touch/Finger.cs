using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// One finger on the screen (the mouse counts as finger 0, touch points keep their pointer id).
/// Positions are window pixels, origin top left. The object is reused for a later finger once
/// this one is up, so handlers should not keep it past the up event.
/// </summary>
public sealed class Finger
{
    public int Index { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Movement since the finger went down.</summary>
    public Vector2 TotalScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>Seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>True if the finger began on an interactable interface element (such fingers are not reported).</summary>
    public bool StartedOverInterface { get; internal set; }

    /// <summary>The farthest the finger has been from where it went down, in pixels.</summary>
    public float MaxDistanceFromStart { get; internal set; }

    /// <summary>Set on the up event when the finger counts as a tap.</summary>
    public bool IsTap { get; internal set; }

    public override string ToString() => "Finger " + Index + " at " + ScreenPosition;
}

/// <summary>The touch library's finger events. Handlers are added and removed by handler; the same handler added twice and removed twice leaves none.</summary>
public static class TouchInput
{
    public static event Action<Finger>? OnFingerDown
    {
        add => GameHost.Current.Touch.FingerDown.Add(value);
        remove => GameHost.Current.Touch.FingerDown.Remove(value);
    }

    /// <summary>Only in frames where the finger's position changed.</summary>
    public static event Action<Finger>? OnFingerDrag
    {
        add => GameHost.Current.Touch.FingerDrag.Add(value);
        remove => GameHost.Current.Touch.FingerDrag.Remove(value);
    }

    public static event Action<Finger>? OnFingerUp
    {
        add => GameHost.Current.Touch.FingerUp.Add(value);
        remove => GameHost.Current.Touch.FingerUp.Remove(value);
    }

    /// <summary>After the up event of a finger that was released soon and close to where it went down.</summary>
    public static event Action<Finger>? OnFingerTap
    {
        add => GameHost.Current.Touch.FingerTap.Add(value);
        remove => GameHost.Current.Touch.FingerTap.Remove(value);
    }

    /// <summary>The fingers down right now, including those that started on the interface.</summary>
    public static IReadOnlyList<Finger> Fingers => GameHost.Current.Touch.Fingers;
}
