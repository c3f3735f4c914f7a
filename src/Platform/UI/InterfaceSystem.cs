using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Canvases of the host: pointer routing to interface elements and their drawing above the
/// world. Canvases register themselves while active; each frame the system walks the active
/// subtree of every outermost canvas in hierarchy order, which is also the drawing order, so the
/// element drawn last under a point is the one the pointer hits.
/// </summary>
public sealed partial class InterfaceSystem
{
    struct Entry
    {
        public Component Graphic;
        public UINode Node;
    }

    struct PointerPress
    {
        public int Id;
        public Vector2 Position;
        public Button? Pressed;
    }

    readonly List<Canvas> _canvases = new();
    readonly List<PointerPress> _presses = new();
    readonly HeadlessTextMeasurer _headlessMeasurer = new();
    Entry[] _entries = new Entry[64];
    int _entryCount;
    long _layoutFrame = -1;
    long _nextSequence;

    static readonly Comparison<Canvas> s_canvasOrder = static (a, b) =>
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    };

    /// <summary>Set by the window backend; without one, text is measured as <see cref="HeadlessTextMeasurer"/> does.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    internal ITextMeasurer Measurer => TextMeasurer ?? _headlessMeasurer;

    public int CanvasCount => _canvases.Count;

    internal void Add(Canvas canvas)
    {
        canvas._sequence = _nextSequence++;
        _canvases.Add(canvas);
        _layoutFrame = -1;
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutFrame = -1;
    }

    /// <summary>Routes the pointers to the topmost interactable element: press, then click on release over the pressed element.</summary>
    internal void RoutePointer(InputState input)
    {
        if (input.Pointers.Count == 0 && _presses.Count == 0)
        {
            // Nothing to route: the layout waits for whoever needs it.
            return;
        }
        var pointers = input.Pointers;
        if (NeedsLayoutToRoute(pointers))
        {
            BuildLayout(input.WindowWidth, input.WindowHeight, forDraw: false);
        }

        // A pointer that vanished was lifted where it last was.
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            var press = _presses[i];
            if (input.IndexOfPointer(press.Id) < 0)
            {
                _presses.RemoveAt(i);
                Release(press);
            }
        }

        for (int p = 0; p < pointers.Count; p++)
        {
            var pointer = pointers[p];
            int pi = IndexOfPress(pointer.Id);
            if (pi < 0)
            {
                if (pointer.Down)
                {
                    var target = PressTarget(pointer.Position);
                    _presses.Add(new PointerPress { Id = pointer.Id, Position = pointer.Position, Pressed = target });
                    if (target != null)
                    {
                        target.IsPressed = true;
                    }
                }
                continue;
            }
            var held = _presses[pi];
            held.Position = pointer.Position;
            if (pointer.Down)
            {
                _presses[pi] = held;
                if (held.Pressed != null)
                {
                    held.Pressed.IsPressed = PressTarget(pointer.Position) == held.Pressed;
                }
                continue;
            }
            _presses.RemoveAt(pi);
            Release(held);
        }
    }

    /// <summary>
    /// Only a new press and a press held on a button look at the layout; a finger that came down
    /// beside the interface (dragging food, brushing) needs none, and laying the whole interface
    /// out for it every frame was a tenth of the frame. A new press here is also the touch
    /// system's, which reads the layout next, so it still sees the one made before any handler ran.
    /// </summary>
    bool NeedsLayoutToRoute(List<PointerState> pointers)
    {
        for (int i = 0; i < _presses.Count; i++)
        {
            if (_presses[i].Pressed != null)
            {
                return true;
            }
        }
        for (int p = 0; p < pointers.Count; p++)
        {
            if (pointers[p].Down && IndexOfPress(pointers[p].Id) < 0)
            {
                return true;
            }
        }
        return false;
    }

    void Release(PointerPress press)
    {
        var button = press.Pressed;
        if (button == null)
        {
            return;
        }
        button.IsPressed = false;
        if (PressTarget(press.Position) == button && !button.IsDestroyed)
        {
            button.OnClick.Invoke();
            // The listeners may have opened or closed parts of the interface.
            _layoutFrame = -1;
        }
    }

    internal void InvalidateLayout() => _layoutFrame = -1;

    /// <summary>True when an interactable interface element lies under this window pixel.</summary>
    public bool IsOverInteractable(Vector2 screen)
    {
        var input = GameHost.Current.Input;
        BuildLayout(input.WindowWidth, input.WindowHeight, forDraw: false);
        return IsOverInteractableThisFrame(screen);
    }

    /// <summary>The same, reusing this frame's layout when there is one.</summary>
    internal bool IsOverInteractableThisFrame(Vector2 screen)
    {
        EnsureLayout();
        int i = TopmostHit(screen);
        if (i < 0)
        {
            return false;
        }
        ref var node = ref _entries[i].Node;
        return node.Button != null ? node.Interactable && node.Button.Interactable : node.Interactable;
    }

    /// <summary>
    /// True when fingers under this pixel belong to the interface: an interactable element is
    /// there, or a drawn element that catches the pointer in a group that is not interactable
    /// (a window fading out still covers what lies under it until it is deactivated).
    /// </summary>
    internal bool IsOverBlockingThisFrame(Vector2 screen)
    {
        EnsureLayout();
        int i = TopmostHit(screen);
        if (i < 0)
        {
            return false;
        }
        ref var e = ref _entries[i];
        if (e.Node.Interactable)
        {
            // A switched-off button alone still lets the finger through, as before.
            return e.Node.Button == null || e.Node.Button.Interactable;
        }
        float alpha = e.Graphic switch
        {
            Image image => image.Color.A,
            TextElement text => text.Color.A,
            _ => 0f,
        };
        return alpha * e.Node.Alpha > 0f;
    }

    /// <summary>The topmost image or text under this window pixel that the pointer can hit, or none.</summary>
    public Component? ElementAt(Vector2 screen)
    {
        var input = GameHost.Current.Input;
        BuildLayout(input.WindowWidth, input.WindowHeight, forDraw: false);
        int i = TopmostHit(screen);
        return i < 0 ? null : _entries[i].Graphic;
    }

    /// <summary>The button that a press at this pixel would press: the one owning the topmost hit element, if it is interactable.</summary>
    Button? PressTarget(Vector2 screen)
    {
        EnsureLayout();
        int i = TopmostHit(screen);
        if (i < 0)
        {
            return null;
        }
        ref var node = ref _entries[i].Node;
        var button = node.Button;
        return button != null && node.Interactable && button.Interactable && button.IsActiveAndEnabled ? button : null;
    }

    /// <summary>
    /// The buttons a press at their centre would press now (so none behind an open window),
    /// each once, for the keyboard's focus ring. Screen-wide catchers (a window's backdrop) are left out.
    /// </summary>
    internal void CollectPressable(List<KeyTarget> into, int width, int height)
    {
        BuildLayout(width, height, forDraw: false);
        for (int i = 0; i < _entryCount; i++)
        {
            var button = _entries[i].Node.Button;
            if (button == null || Contains(into, button))
            {
                continue;
            }
            var rect = button.GetComponent<RectTransform>()?.GetScreenRect(width, height) ?? UILayout.ScreenBounds(_entries[i].Node.Rect, _entries[i].Node.Matrix);
            if (rect.Width >= 0.9f * width && rect.Height >= 0.9f * height)
            {
                continue;
            }
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            if (PressTarget(centre) == button)
            {
                into.Add(new KeyTarget(button, rect));
            }
        }
    }

    static bool Contains(List<KeyTarget> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Target == c)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while a press at this pixel would press <paramref name="button"/>.</summary>
    internal bool WouldPress(Button button, Vector2 screen) => PressTarget(screen) == button;

    void EnsureLayout()
    {
        if (_layoutFrame != GameTime.Frame)
        {
            var input = GameHost.Current.Input;
            BuildLayout(input.WindowWidth, input.WindowHeight, forDraw: false);
        }
    }

    int TopmostHit(Vector2 screen)
    {
        for (int i = _entryCount - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (!e.Node.Blocks || !e.Graphic.IsActiveAndEnabled || !IsRaycastTarget(e.Graphic))
            {
                continue;
            }
            if (UILayout.Contains(e.Node.Rect, e.Node.Matrix, screen))
            {
                return i;
            }
        }
        return -1;
    }

    static bool IsRaycastTarget(Component c) => c switch
    {
        Image image => image.RaycastTarget || (image.BlocksWhileVisible && image.Color.A > 0f),
        TextElement text => text.RaycastTarget,
        _ => false,
    };

    /// <summary>Walks every outermost canvas in order and records its images and texts with their layout.</summary>
    void BuildLayout(int width, int height, bool forDraw)
    {
        _entryCount = 0;
        _layoutFrame = GameTime.Frame;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.Transform))
            {
                continue;
            }
            var root = UILayout.Root(canvas, width, height);
            Visit(canvas.Transform, root, forDraw);
        }
    }

    void Visit(Transform t, UINode node, bool forDraw)
    {
        var obj = t.SceneObject;
        var components = obj._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c is CanvasGroup group)
            {
                node.Alpha *= group.Alpha;
                node.Interactable &= group.Interactable;
                node.Blocks &= group.BlocksRaycasts;
            }
            else if (c is Button button)
            {
                node.Button = button;
                if (forDraw && button.IsPressed)
                {
                    var r = node.Rect;
                    node.Matrix = Matrix3x2.CreateScale(UILayout.PressedScale, r.Center) * node.Matrix;
                    node.Shade *= UILayout.PressedShade;
                }
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && c is Image or TextElement)
            {
                if (_entryCount == _entries.Length)
                {
                    Array.Resize(ref _entries, _entries.Length * 2);
                }
                _entries[_entryCount++] = new Entry { Graphic = c, Node = node };
            }
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var rt = child.SceneObject.GetComponent<RectTransform>();
            Visit(child, UILayout.Child(node, child, rt), forDraw);
        }
    }

    static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var x = _canvases[i];
            int j = i - 1;
            while (j >= 0 && s_canvasOrder(_canvases[j], x) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = x;
        }
    }

    int IndexOfPress(int id)
    {
        for (int i = 0; i < _presses.Count; i++)
        {
            if (_presses[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
