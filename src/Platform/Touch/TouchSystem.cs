using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Fingers from the pointers of the frame's input. Per finger, in this order: down (the frame
/// it touches), drag (frames where its position changed, the release frame included), up, and
/// tap (after up, when released within <see cref="TapMaxSeconds"/> having stayed within
/// <see cref="TapMaxInches"/> of where it went down). A finger that goes down on an
/// interactable interface element, or on a drawn one that catches the pointer (a closing
/// window), raises none of them.
/// </summary>
public sealed class TouchSystem
{
    readonly List<Finger> _fingers = new();
    readonly Stack<Finger> _pool = new();

    internal readonly FingerHandlers FingerDown = new();
    internal readonly FingerHandlers FingerDrag = new();
    internal readonly FingerHandlers FingerUp = new();
    internal readonly FingerHandlers FingerTap = new();

    /// <summary>Longest press that still counts as a tap, in seconds.</summary>
    public float TapMaxSeconds { get; set; } = 0.25f;

    /// <summary>Farthest a tapping finger may stray from where it went down, in inches of screen.</summary>
    public float TapMaxInches { get; set; } = 0.1f;

    /// <summary>The fingers down right now.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>Number of handlers on the four events, for soak tests.</summary>
    public int SubscriberCount => FingerDown.Count + FingerDrag.Count + FingerUp.Count + FingerTap.Count;

    /// <summary>The tap distance in pixels for a screen of this density.</summary>
    public float TapMaxPixels(float dpi) => TapMaxInches * (dpi > 0 ? dpi : 96f);

    internal void Process(InputState input, InterfaceSystem ui)
    {
        float delta = GameTime.FrameDelta;
        float tapPixels = TapMaxPixels(input.Dpi);
        var pointers = input.Pointers;

        // Fingers whose pointer has vanished were lifted where they last were.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (input.IndexOfPointer(f.Index) < 0)
            {
                f.Age += delta;
                f.LastScreenPosition = f.ScreenPosition;
                Release(f, tapPixels);
                _fingers.RemoveAt(i);
                _pool.Push(f);
            }
        }

        for (int p = 0; p < pointers.Count; p++)
        {
            var pointer = pointers[p];
            int fi = IndexOfFinger(pointer.Id);
            if (fi < 0)
            {
                if (pointer.Down)
                {
                    Press(pointer, ui);
                }
                continue;
            }
            var f = _fingers[fi];
            f.Age += delta;
            f.LastScreenPosition = f.ScreenPosition;
            f.ScreenPosition = pointer.Position;
            float away = Vector2.Distance(f.ScreenPosition, f.StartScreenPosition);
            if (away > f.MaxDistanceFromStart)
            {
                f.MaxDistanceFromStart = away;
            }
            if (f.ScreenPosition != f.LastScreenPosition && !f.StartedOverInterface)
            {
                FingerDrag.Raise(f);
            }
            if (!pointer.Down)
            {
                Release(f, tapPixels);
                _fingers.RemoveAt(fi);
                _pool.Push(f);
            }
        }
    }

    void Press(PointerState pointer, InterfaceSystem ui)
    {
        var f = _pool.Count > 0 ? _pool.Pop() : new Finger();
        f.Index = pointer.Id;
        f.ScreenPosition = pointer.Position;
        f.LastScreenPosition = pointer.Position;
        f.StartScreenPosition = pointer.Position;
        f.Age = 0;
        f.MaxDistanceFromStart = 0;
        f.IsDown = true;
        f.IsTap = false;
        f.StartedOverInterface = ui.IsOverBlockingThisFrame(pointer.Position);
        _fingers.Add(f);
        if (!f.StartedOverInterface)
        {
            FingerDown.Raise(f);
        }
    }

    void Release(Finger f, float tapPixels)
    {
        f.IsDown = false;
        f.IsTap = f.Age <= TapMaxSeconds && f.MaxDistanceFromStart < tapPixels;
        if (f.StartedOverInterface)
        {
            return;
        }
        FingerUp.Raise(f);
        if (f.IsTap)
        {
            FingerTap.Raise(f);
        }
    }

    int IndexOfFinger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Index == id)
            {
                return i;
            }
        }
        return -1;
    }
}
