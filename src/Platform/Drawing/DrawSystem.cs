namespace FoamyFriends.Platform;

/// <summary>Builds the frame's draw list: world renderers by layer and order, then the canvases.</summary>
public sealed class DrawSystem
{
    readonly List<Renderer> m_Renderers = new();
    readonly List<Camera> m_Cameras = new();
    long m_NextSequence;

    static readonly Comparison<Renderer> s_Order = static (a, b) =>
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.m_Sequence.CompareTo(b.m_Sequence);
    };

    public DrawList List { get; } = new();

    /// <summary>Active sprite masks; they clip the items of the renderers in their range.</summary>
    internal SpriteMaskSet Masks { get; } = new();

    public Camera? MainCamera => m_Cameras.Count > 0 ? m_Cameras[0] : null;

    public int RendererCount => m_Renderers.Count;

    internal void Add(Component c)
    {
        if (c is Renderer r)
        {
            r.m_Sequence = m_NextSequence++;
            m_Renderers.Add(r);
        }
        else if (c is Camera cam)
        {
            m_Cameras.Add(cam);
        }
    }

    internal void Remove(Component c)
    {
        if (c is Renderer r)
        {
            m_Renderers.Remove(r);
        }
        else if (c is Camera cam)
        {
            m_Cameras.Remove(cam);
        }
    }

    internal void Build(int windowWidth, int windowHeight, InterfaceSystem ui)
    {
        List.Clear();
        var camera = MainCamera;
        if (camera != null)
        {
            List.Background = camera.BackgroundColor;
            // Orders change at run time (layers of a rig, sorting orders), so sort every frame;
            // an insertion pass is cheap on an almost sorted list and allocates nothing.
            InsertionSort(m_Renderers);
            var context = new DrawContext(List, camera, windowWidth, windowHeight);
            Masks.Begin(context);
            for (int i = 0; i < m_Renderers.Count; i++)
            {
                var r = m_Renderers[i];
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
    }

    static void InsertionSort(List<Renderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && s_Order(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
