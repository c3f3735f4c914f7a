namespace FoamyFriends.Platform;

// Bringing objects and their components in and out of activity, in execution order.
public sealed partial class GameHost
{
    readonly Stack<List<Component>> m_PassPool = new();
    long m_LiveComponents;

    /// <summary>Counts for soak tests: live components, routines, delayed calls, frame listeners.</summary>
    public (long Components, int Routines, int DelayedCalls, int FrameListeners, int FixedListeners) Census =>
        (m_LiveComponents, m_Routines.Count + m_EndOfFrameRoutines.Count, m_DelayedCalls.Count, m_FrameList.Count, m_FixedList.Count);

    static readonly Comparison<Component> s_ByExecutionOrder = static (a, b) => a.m_ExecutionOrder.CompareTo(b.m_ExecutionOrder);

    List<Component> RentPass()
    {
        return m_PassPool.Count > 0 ? m_PassPool.Pop() : new List<Component>();
    }

    void ReturnPass(List<Component> list)
    {
        list.Clear();
        m_PassPool.Push(list);
    }

    internal void ActivateRoots(Scene scene)
    {
        var pass = RentPass();
        foreach (var root in scene.m_Roots)
        {
            var obj = root.SceneObject;
            if (obj.m_ActiveSelf && !obj.m_ActiveInHierarchy)
            {
                CollectActivation(obj, pass);
            }
        }
        RunActivationPass(pass);
        ReturnPass(pass);
    }

    /// <summary>Brings the subtree of <paramref name="obj"/> to the given activity, running callbacks inside the call.</summary>
    internal void Propagate(SceneObject obj, bool active)
    {
        var pass = RentPass();
        if (active)
        {
            CollectActivation(obj, pass);
            RunActivationPass(pass);
        }
        else
        {
            CollectDeactivation(obj, pass);
            RunDeactivationPass(pass);
        }
        ReturnPass(pass);
    }

    static void CollectActivation(SceneObject obj, List<Component> pass)
    {
        obj.m_ActiveInHierarchy = true;
        pass.AddRange(obj.m_Components);
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.m_ActiveSelf && !child.IsDestroyed)
            {
                CollectActivation(child, pass);
            }
        }
    }

    static void CollectDeactivation(SceneObject obj, List<Component> pass)
    {
        if (!obj.m_ActiveInHierarchy)
        {
            return;
        }
        obj.m_ActiveInHierarchy = false;
        pass.AddRange(obj.m_Components);
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectDeactivation(children[i].SceneObject, pass);
        }
    }

    void RunActivationPass(List<Component> pass)
    {
        // Stable: equal orders keep hierarchy order.
        if (pass.Count > 1)
        {
            StableSortByOrder(pass);
        }
        for (int i = 0; i < pass.Count; i++)
        {
            var c = pass[i];
            if (c.IsDestroyed || !c.SceneObject.m_ActiveInHierarchy)
            {
                continue;
            }
            if (!c.m_Created)
            {
                c.m_Created = true;
                m_LiveComponents++;
                Guard(c, "OnCreate", static x => x.OnCreate());
            }
            if (c.Enabled && !c.m_Active && !c.IsDestroyed && c.SceneObject.m_ActiveInHierarchy)
            {
                ActivateComponent(c);
            }
        }
    }

    static void StableSortByOrder(List<Component> pass)
    {
        bool sorted = true;
        for (int i = 1; i < pass.Count; i++)
        {
            if (pass[i - 1].m_ExecutionOrder > pass[i].m_ExecutionOrder)
            {
                sorted = false;
                break;
            }
        }
        if (sorted)
        {
            return;
        }
        // Insertion sort keeps equal keys in order; passes are small.
        for (int i = 1; i < pass.Count; i++)
        {
            var x = pass[i];
            int j = i - 1;
            while (j >= 0 && pass[j].m_ExecutionOrder > x.m_ExecutionOrder)
            {
                pass[j + 1] = pass[j];
                j--;
            }
            pass[j + 1] = x;
        }
    }

    void RunDeactivationPass(List<Component> pass)
    {
        for (int i = 0; i < pass.Count; i++)
        {
            var c = pass[i];
            if (c.m_Active)
            {
                DeactivateComponent(c);
            }
        }
    }

    internal void ActivateComponents(Component c)
    {
        var pass = RentPass();
        pass.Add(c);
        RunActivationPass(pass);
        ReturnPass(pass);
    }

    internal void ActivateComponent(Component c)
    {
        if (!c.m_Created)
        {
            c.m_Created = true;
            m_LiveComponents++;
            Guard(c, "OnCreate", static x => x.OnCreate());
            if (c.IsDestroyed || !c.SceneObject.m_ActiveInHierarchy || !c.Enabled)
            {
                return;
            }
        }
        c.m_Active = true;
        var mask = c.m_Mask;
        if ((mask & CallbackMask.Frame) != 0) { m_FrameList.Add(c); }
        if ((mask & CallbackMask.FixedStep) != 0) { m_FixedList.Add(c); }
        if ((mask & CallbackMask.LateFrame) != 0) { m_LateList.Add(c); }
        if ((mask & CallbackMask.Focus) != 0) { m_FocusList.Add(c); }
        c.RegisterWithEngine(this);
        if (!c.m_Started && !c.m_StartPending)
        {
            c.m_StartPending = true;
            m_PendingStarts.Add(c);
        }
        Guard(c, "OnActivate", static x => x.OnActivate());
    }

    internal void DeactivateComponent(Component c)
    {
        c.m_Active = false;
        var mask = c.m_Mask;
        if ((mask & CallbackMask.Frame) != 0) { m_FrameList.Remove(c); }
        if ((mask & CallbackMask.FixedStep) != 0) { m_FixedList.Remove(c); }
        if ((mask & CallbackMask.LateFrame) != 0) { m_LateList.Remove(c); }
        if ((mask & CallbackMask.Focus) != 0) { m_FocusList.Remove(c); }
        c.StopAllRoutines();
        Guard(c, "OnDeactivate", static x => x.OnDeactivate());
        c.UnregisterFromEngine(this);
    }
}
