namespace FoamyFriends.Platform;

/// <summary>Builds the frame's draw list: world renderers by layer and order, then the canvases.</summary>
public sealed class DrawSystem
{
    readonly List<Renderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    long _nextSequence;

    static readonly Comparison<Renderer> s_order = static (a, b) =>
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    };

    readonly DrawList _list = new();
    bool _stale;
    int _staleWidth;
    int _staleHeight;
    InterfaceSystem? _staleInterface;

    /// <summary>
    /// The frame's draw items. With <see cref="OnDemand"/> the list is built at the first read
    /// after a frame, from the state at that moment.
    /// </summary>
    public DrawList List
    {
        get
        {
            if (_stale)
            {
                _stale = false;
                Build(_staleWidth, _staleHeight, _staleInterface!);
            }
            return _list;
        }
    }

    /// <summary>
    /// Builds the draw list only when something reads it rather than every frame: for hosts
    /// without a window, where most frames are never drawn.
    /// </summary>
    public bool OnDemand { get; set; }

    /// <summary>The frame's drawing step: builds the list now, or marks it due with <see cref="OnDemand"/>.</summary>
    internal void EndFrame(int windowWidth, int windowHeight, InterfaceSystem ui)
    {
        if (!OnDemand)
        {
            Build(windowWidth, windowHeight, ui);
            return;
        }
        _stale = true;
        _staleWidth = windowWidth;
        _staleHeight = windowHeight;
        _staleInterface = ui;
        // As drawing would: the next hit test lays the interface out afresh.
        ui.InvalidateLayout();
    }

    /// <summary>Active sprite masks; they clip the items of the renderers in their range.</summary>
    internal SpriteMaskSet Masks { get; } = new();

    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public int RendererCount => _renderers.Count;

    /// <summary>Draws the focus ring over everything.</summary>
    internal KeyboardPlay? Keyboard { get; init; }

    internal void Add(Component c)
    {
        if (c is Renderer r)
        {
            r._sequence = _nextSequence++;
            r._drawIndex = _renderers.Count;
            _renderers.Add(r);
        }
        else if (c is Camera cam)
        {
            _cameras.Add(cam);
        }
    }

    internal void Remove(Component c)
    {
        if (c is Renderer r)
        {
            int i = r._drawIndex;
            if ((uint)i < (uint)_renderers.Count && _renderers[i] == r)
            {
                // The last one takes its place: drawing sorts the list by a total order first,
                // and a search and shift of the whole list for every part a pose switches off
                // was a tenth of a frame.
                int last = _renderers.Count - 1;
                var moved = _renderers[last];
                _renderers[i] = moved;
                moved._drawIndex = i;
                _renderers.RemoveAt(last);
            }
            else
            {
                _renderers.Remove(r);
            }
            r._drawIndex = -1;
        }
        else if (c is Camera cam)
        {
            _cameras.Remove(cam);
        }
    }

    internal void Build(int windowWidth, int windowHeight, InterfaceSystem ui)
    {
        _stale = false;
        var List = _list;
        List.Clear();
        var camera = MainCamera;
        if (camera != null)
        {
            List.Background = camera.BackgroundColor;
            // Orders change at run time (layers of a rig, sorting orders), so sort every frame;
            // an insertion pass is cheap on an almost sorted list and allocates nothing.
            InsertionSort(_renderers);
            var context = new DrawContext(List, camera, windowWidth, windowHeight);
            Masks.Begin(context);
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                r._drawIndex = i;
                int start = List.Count;
                try
                {
                    r.Emit(context);
                    Masks.Apply(r, List, start);
                }
                catch (Exception e)
                {
                    Log.Error("Drawing " + r + " failed: " + e.Message);
                }
            }
        }
        ui.EmitDraw(List, windowWidth, windowHeight);
        Keyboard?.EmitRing(List, ui, windowWidth, windowHeight);
    }

    static void InsertionSort(List<Renderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && s_order(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
