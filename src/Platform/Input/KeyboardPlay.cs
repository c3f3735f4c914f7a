using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>A thing the focus ring can sit on: an interface button or a <see cref="KeyFocus"/>, with its window rectangle.</summary>
public readonly record struct KeyTarget(Component Target, Rect Rect);

/// <summary>
/// Keyboard play. One router decides who gets each key pressed: the key takers (last added
/// first: a text field, then the open window), then the focus ring. Tab / Shift+Tab and the
/// arrow keys move the ring over what a finger could press now, Enter and Space press it.
/// A press is a virtual finger (pointer <see cref="InputState.KeyboardPointerId"/>) put into
/// the frame's input before the interface and the touch system read it, so whatever a finger
/// would do happens by the same rules. A carried press keeps the finger down while the arrow
/// keys move it. Any other pointer that moves or presses hides the ring. With no key pressed
/// and no ring shown this does nothing at all.
/// </summary>
public sealed class KeyboardPlay
{
    enum Phase { None, TapDown, Held, Lift }

    readonly List<KeyFocus> _focusables = new();
    readonly List<IKeyTaker> _takers = new();
    readonly List<KeyTarget> _targets = new();
    Component? _focused;
    bool _visible;
    Phase _phase;
    Vector2 _finger;
    Vector2 _carrySize;
    float _heldFor;
    bool _mouseKnown;
    Vector2 _mouseSeen;

    static readonly Comparer<KeyTarget> s_topDown = Comparer<KeyTarget>.Create(static (a, b) => Centre(a.Rect).Y.CompareTo(Centre(b.Rect).Y));
    static readonly Comparer<KeyTarget> s_leftRight = Comparer<KeyTarget>.Create(static (a, b) => Centre(a.Rect).X.CompareTo(Centre(b.Rect).X));

    /// <summary>The ring's art: a corner (top left), a top edge and a left edge, each stretched along its edge.</summary>
    public Sprite? RingCorner { get; set; }
    public Sprite? RingTop { get; set; }
    public Sprite? RingSide { get; set; }

    /// <summary>Carried finger speed in window heights per second: steady at first, faster once a key is held.</summary>
    public float Speed { get; set; } = 0.4f;
    public float FastSpeed { get; set; } = 0.9f;
    public float FastAfterSeconds { get; set; } = 0.6f;

    /// <summary>The focused button or <see cref="KeyFocus"/>, while the ring shows.</summary>
    public Component? Focused => _visible ? _focused : null;

    public bool IsCarrying => _phase == Phase.Held;

    /// <summary>Where the virtual finger is (window pixels) while it is down.</summary>
    public Vector2 FingerPosition => _finger;

    public void AddTaker(IKeyTaker taker)
    {
        _takers.Remove(taker);
        _takers.Add(taker);
    }

    public void RemoveTaker(IKeyTaker taker) => _takers.Remove(taker);

    internal void Add(KeyFocus focus) => _focusables.Add(focus);

    internal void Remove(KeyFocus focus) => _focusables.Remove(focus);

    /// <summary>The frame's keys, before the interface and the fingers read the pointers.</summary>
    internal void Update(InputState input, InterfaceSystem ui)
    {
        if (_phase == Phase.None && !_visible && input.KeysPressed.Count == 0)
        {
            return;
        }
        int w = input.WindowWidth;
        int h = input.WindowHeight;
        // A tap is down one frame and up the next; a lifted finger is gone the frame after.
        if (_phase == Phase.Lift)
        {
            _phase = Phase.None;
        }
        else if (_phase == Phase.TapDown)
        {
            _phase = Phase.Lift;
        }
        if (_visible && PointerStirred(input))
        {
            _visible = false;
            if (_phase == Phase.Held)
            {
                _phase = Phase.Lift;
            }
        }
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            Route(keys[i], input, ui, w, h);
        }
        if (_phase == Phase.Held)
        {
            Carry(input, w, h);
        }
        else if (_visible && _phase == Phase.None && !IsPressable(_focused, ui, w, h, out _))
        {
            // What was focused went away (a step ended, a window closed): the ring moves on.
            Collect(ui, w, h);
            _focused = _targets.Count > 0 ? FirstToPlay() : null;
        }
        switch (_phase)
        {
            case Phase.TapDown:
            case Phase.Held:
                input.SetPointer(InputState.KeyboardPointerId, _finger, true);
                break;
            case Phase.Lift:
                input.SetPointer(InputState.KeyboardPointerId, _finger, false);
                break;
            default:
                if (input.IndexOfPointer(InputState.KeyboardPointerId) >= 0)
                {
                    input.RemovePointer(InputState.KeyboardPointerId);
                }
                break;
        }
    }

    void Route(string key, InputState input, InterfaceSystem ui, int w, int h)
    {
        for (int i = _takers.Count - 1; i >= 0; i--)
        {
            if (i < _takers.Count && _takers[i].TakeKey(key))
            {
                return;
            }
        }
        switch (key)
        {
            case "tab":
                LetGo();
                Step(ui, w, h, Held(input, "leftshift") || Held(input, "rightshift") ? -1 : 1);
                break;
            case "left":
            case "right":
            case "up":
            case "down":
                if (_phase == Phase.Held)
                {
                    Nudge(key, w, h);
                }
                else
                {
                    Arrow(key, ui, w, h);
                }
                break;
            case "enter":
            case "kp_enter":
            case "space":
                if (_phase == Phase.Held)
                {
                    _phase = Phase.Lift;
                }
                else if (_phase == Phase.None)
                {
                    Press(ui, w, h);
                }
                break;
            case "escape":
                LetGo();
                break;
        }
    }

    void LetGo()
    {
        if (_phase == Phase.Held)
        {
            _phase = Phase.Lift;
        }
    }

    void Press(InterfaceSystem ui, int w, int h)
    {
        if (!_visible || !IsPressable(_focused, ui, w, h, out var rect))
        {
            // The first key only shows where the ring is.
            Show(ui, w, h, 1);
            return;
        }
        _finger = Centre(rect);
        if (_focused is KeyFocus { Carry: true })
        {
            _phase = Phase.Held;
            _heldFor = 0f;
            float most = 0.18f * h;
            _carrySize = new Vector2(MathF.Min(rect.Width, most), MathF.Min(rect.Height, most));
        }
        else
        {
            _phase = Phase.TapDown;
        }
    }

    void Show(InterfaceSystem ui, int w, int h, int direction)
    {
        Collect(ui, w, h);
        if (_targets.Count == 0)
        {
            _visible = false;
            return;
        }
        _focused = direction > 0 ? FirstToPlay() : _targets[^1].Target;
        _visible = true;
        // Where the mouse rests now is learnt next frame; only moving it from there hides the ring.
        _mouseKnown = false;
    }

    /// <summary>The ring starts on what the screen is played with (a friend, a food) before the corner buttons.</summary>
    Component FirstToPlay()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Target is KeyFocus)
            {
                return _targets[i].Target;
            }
        }
        return _targets[0].Target;
    }

    void Step(InterfaceSystem ui, int w, int h, int direction)
    {
        int at = _visible ? IndexOfFocused(ui, w, h) : -1;
        if (at < 0)
        {
            Show(ui, w, h, direction);
            return;
        }
        _focused = _targets[(at + direction + _targets.Count) % _targets.Count].Target;
    }

    /// <summary>The nearest target on that side, favouring those straight ahead.</summary>
    void Arrow(string key, InterfaceSystem ui, int w, int h)
    {
        int at = _visible ? IndexOfFocused(ui, w, h) : -1;
        if (at < 0)
        {
            Show(ui, w, h, 1);
            return;
        }
        var dir = Direction(key);
        var from = Centre(_targets[at].Rect);
        float best = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            var d = Centre(_targets[i].Rect) - from;
            float ahead = Vector2.Dot(d, dir);
            float aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (i == at || ahead <= 1f || aside > 2f * ahead)
            {
                continue;
            }
            float score = ahead + 2f * aside;
            if (score < best)
            {
                best = score;
                _focused = _targets[i].Target;
            }
        }
    }

    int IndexOfFocused(InterfaceSystem ui, int w, int h)
    {
        Collect(ui, w, h);
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Target == _focused)
            {
                return i;
            }
        }
        return -1;
    }

    void Nudge(string key, int w, int h)
    {
        _finger = Clamp(_finger + Direction(key) * (0.025f * h), w, h);
    }

    void Carry(InputState input, int w, int h)
    {
        var dir = Vector2.Zero;
        if (Held(input, "left")) dir.X -= 1f;
        if (Held(input, "right")) dir.X += 1f;
        if (Held(input, "up")) dir.Y -= 1f;
        if (Held(input, "down")) dir.Y += 1f;
        if (dir == Vector2.Zero)
        {
            _heldFor = 0f;
        }
        else
        {
            _heldFor += GameTime.FrameDelta;
            float speed = (_heldFor < FastAfterSeconds ? Speed : FastSpeed) * h;
            _finger = Clamp(_finger + Vector2.Normalize(dir) * speed * GameTime.FrameDelta, w, h);
        }
        var focus = _focused as KeyFocus;
        if (focus == null || !focus.IsActiveAndEnabled)
        {
            _phase = Phase.Lift;
            return;
        }
        var camera = GameHost.Current.Drawing.MainCamera;
        if (focus.DropMask != 0 && camera != null && Physics2D.OverlapPoint(camera.ScreenToWorld(_finger, w, h), focus.DropMask) != null)
        {
            _phase = Phase.Lift;
        }
    }

    bool PointerStirred(InputState input)
    {
        var pointers = input.Pointers;
        bool stirred = false;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Id == InputState.KeyboardPointerId)
            {
                continue;
            }
            if (p.Down || (p.Id == 0 && _mouseKnown && Vector2.DistanceSquared(p.Position, _mouseSeen) > 4f))
            {
                stirred = true;
            }
            if (p.Id == 0)
            {
                _mouseSeen = p.Position;
                _mouseKnown = true;
            }
        }
        return stirred;
    }

    void Collect(InterfaceSystem ui, int w, int h)
    {
        _targets.Clear();
        ui.CollectPressable(_targets, w, h);
        for (int i = 0; i < _focusables.Count; i++)
        {
            var f = _focusables[i];
            if (IsPressable(f, ui, w, h, out var rect))
            {
                _targets.Add(new KeyTarget(f, rect));
            }
        }
        // Reading order: top to bottom, and left to right within a row of things about level.
        _targets.Sort(s_topDown);
        float band = h / 12f;
        for (int start = 0; start < _targets.Count;)
        {
            int end = start + 1;
            while (end < _targets.Count && Centre(_targets[end].Rect).Y - Centre(_targets[start].Rect).Y < band)
            {
                end++;
            }
            _targets.Sort(start, end - start, s_leftRight);
            start = end;
        }
    }

    static bool IsPressable(Component? target, InterfaceSystem ui, int w, int h, out Rect rect)
    {
        rect = default;
        switch (target)
        {
            case Button button:
                if (button.IsDestroyed || !button.IsInteractableInHierarchy)
                {
                    return false;
                }
                rect = button.GetComponent<RectTransform>()?.GetScreenRect(w, h) ?? default;
                return ui.WouldPress(button, Centre(rect));
            case KeyFocus focus:
                if (focus.IsDestroyed || !focus.IsActiveAndEnabled || !focus.TryScreenRect(w, h, out rect))
                {
                    return false;
                }
                var c = Centre(rect);
                return c.X >= 0 && c.Y >= 0 && c.X <= w && c.Y <= h && !ui.IsOverBlockingThisFrame(c);
            default:
                return false;
        }
    }

    /// <summary>The ring, drawn over everything else around the focused thing (or the carried finger).</summary>
    internal void EmitRing(DrawList list, InterfaceSystem ui, int w, int h)
    {
        if (!_visible || _focused == null || RingCorner == null || RingTop == null || RingSide == null)
        {
            return;
        }
        Rect rect;
        if (_phase == Phase.Held || _phase == Phase.Lift)
        {
            rect = new Rect(_finger.X - _carrySize.X / 2f, _finger.Y - _carrySize.Y / 2f, _carrySize.X, _carrySize.Y);
        }
        else if (!IsPressable(_focused, ui, w, h, out rect))
        {
            return;
        }
        // A slow breath in the ring's margin, so it reads as alive and not as part of the picture.
        float pad = h * (0.012f + 0.004f * MathF.Sin((float)GameTime.Elapsed * 5f));
        float x = rect.X - pad;
        float y = rect.Y - pad;
        float rw = rect.Width + 2f * pad;
        float rh = rect.Height + 2f * pad;
        float k = MathF.Min(MathF.Max(0.05f * h, 16f), MathF.Min(rw, rh) / 2f);
        var white = Color.White;
        // Corners mirrored from the top-left piece; edges stretched along their length.
        list.AddSprite(RingCorner, new Vector2(x, y), new Vector2(k, k), Vector2.Zero, 0f, white);
        list.AddSprite(RingCorner, new Vector2(x + rw, y), new Vector2(-k, k), Vector2.Zero, 0f, white);
        list.AddSprite(RingCorner, new Vector2(x, y + rh), new Vector2(k, -k), Vector2.Zero, 0f, white);
        list.AddSprite(RingCorner, new Vector2(x + rw, y + rh), new Vector2(-k, -k), Vector2.Zero, 0f, white);
        if (rw > 2f * k)
        {
            list.AddSprite(RingTop, new Vector2(x + k, y), new Vector2(rw - 2f * k, k), Vector2.Zero, 0f, white);
            list.AddSprite(RingTop, new Vector2(x + k, y + rh), new Vector2(rw - 2f * k, -k), Vector2.Zero, 0f, white);
        }
        if (rh > 2f * k)
        {
            list.AddSprite(RingSide, new Vector2(x, y + k), new Vector2(k, rh - 2f * k), Vector2.Zero, 0f, white);
            list.AddSprite(RingSide, new Vector2(x + rw, y + k), new Vector2(-k, rh - 2f * k), Vector2.Zero, 0f, white);
        }
    }

    static bool Held(InputState input, string key) => input.KeysDown.Contains(key);

    static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    static Vector2 Clamp(Vector2 p, int w, int h) => new(Math.Clamp(p.X, 0f, w - 1), Math.Clamp(p.Y, 0f, h - 1));

    static Vector2 Direction(string key) => key switch
    {
        "left" => new Vector2(-1f, 0f),
        "right" => new Vector2(1f, 0f),
        "up" => new Vector2(0f, -1f),
        _ => new Vector2(0f, 1f),
    };
}
