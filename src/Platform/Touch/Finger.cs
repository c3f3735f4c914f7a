using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>One finger on the screen (the mouse counts as finger 0). Positions are window pixels, origin top left.</summary>
public sealed class Finger
{
    public int Index { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>True if the finger began on an interactable interface element (such fingers are not reported).</summary>
    public bool StartedOverInterface { get; internal set; }
}

/// <summary>The touch library's finger events. Handlers are added and removed by handler; the same handler added twice and removed twice leaves none.</summary>
public static class TouchInput
{
    public static event Action<Finger>? OnFingerDown
    {
        add => GameHost.Current.Touch.FingerDown += value;
        remove => GameHost.Current.Touch.FingerDown -= value;
    }

    public static event Action<Finger>? OnFingerDrag
    {
        add => GameHost.Current.Touch.FingerDrag += value;
        remove => GameHost.Current.Touch.FingerDrag -= value;
    }

    public static event Action<Finger>? OnFingerUp
    {
        add => GameHost.Current.Touch.FingerUp += value;
        remove => GameHost.Current.Touch.FingerUp -= value;
    }

    public static event Action<Finger>? OnFingerTap
    {
        add => GameHost.Current.Touch.FingerTap += value;
        remove => GameHost.Current.Touch.FingerTap -= value;
    }
}
