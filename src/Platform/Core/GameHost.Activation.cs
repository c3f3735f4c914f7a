/*
 * Switches scene objects on and off and runs the component callbacks this causes, inside the
 * caller's call. Each change has two phases: a collect step walks the subtree, sets the hierarchy
 * flags and lists the components, then a run step works through that list. Callbacks therefore see
 * the flags of the whole subtree already changed, and may themselves switch objects, which starts
 * a nested pass. Activation is sorted by execution order, deactivation keeps hierarchy order. The
 * per-component methods also put components on the host's callback lists and take them off.
 */
namespace FoamyFriends.Platform;

// Bringing objects and their components in and out of activity, in execution order.
public sealed partial class GameHost
{
    /// <summary>
    /// Spare lists for reuse. It is a stack rather than one shared list because a callback can
    /// start a pass while an outer one is still being walked.
    /// </summary>
    readonly Stack<List<Component>> _passPool = new();
    /// <summary>
    /// Goes up when a component is first created, not when it is constructed.
    /// </summary>
    long _liveComponents;

    /// <summary>Counts for soak tests: live components, routines, delayed calls, frame listeners.</summary>
    public (long Components, int Routines, int DelayedCalls, int FrameListeners, int FixedListeners) Census =>
        (_liveComponents, _routines.Count + _endOfFrameRoutines.Count, _delayedCalls.Count, _frameList.Count, _fixedList.Count);

    static readonly Comparison<Component> s_byExecutionOrder = static (a, b) => a._executionOrder.CompareTo(b._executionOrder);

    List<Component> RentPass()
    {
        return _passPool.Count > 0 ? _passPool.Pop() : new List<Component>();
    }

    void ReturnPass(List<Component> list)
    {
        list.Clear();
        _passPool.Push(list);
    }

    /// <summary>
    /// All roots go into one pass, so execution order holds across the whole scene and not just
    /// within each root. Roots already active are skipped.
    /// </summary>
    internal void ActivateRoots(Scene scene)
    {
        var pass = RentPass();
        foreach (var root in scene._roots)
        {
            var obj = root.SceneObject;
            if (obj._activeSelf && !obj._activeInHierarchy)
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

    /// <summary>
    /// Lists a parent's components before its children's, which is the order that equal execution
    /// orders keep. The caller vouches for the top object; only children are tested, and an
    /// inactive child hides everything below it.
    /// </summary>
    static void CollectActivation(SceneObject obj, List<Component> pass)
    {
        obj._activeInHierarchy = true;
        pass.AddRange(obj._components);
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child._activeSelf && !child.IsDestroyed)
            {
                CollectActivation(child, pass);
            }
        }
    }

    static void CollectDeactivation(SceneObject obj, List<Component> pass)
    {
        // An object already inactive in the hierarchy has no active descendants, so the walk can
        // stop here.
        if (!obj._activeInHierarchy)
        {
            return;
        }
        obj._activeInHierarchy = false;
        pass.AddRange(obj._components);
        var children = obj.Transform._children;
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
            // An earlier callback in this pass may have destroyed this component or switched its
            // object off.
            if (c.IsDestroyed || !c.SceneObject._activeInHierarchy)
            {
                continue;
            }
            if (!c._created)
            {
                // Set before the callback so that a nested pass reaching this component does not
                // create it twice.
                c._created = true;
                _liveComponents++;
                Guard(c, "OnCreate", static x => x.OnCreate());
            }
            // Tested again because OnCreate may have disabled, destroyed or already activated the
            // component. A disabled one is thus created but not activated.
            if (c.Enabled && !c._active && !c.IsDestroyed && c.SceneObject._activeInHierarchy)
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
            if (pass[i - 1]._executionOrder > pass[i]._executionOrder)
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
            // Strictly greater, so equal orders never pass each other: orders 0, 5, 0, -1 become
            // -1, 0, 0, 5 with the first 0 still ahead of the second.
            while (j >= 0 && pass[j]._executionOrder > x._executionOrder)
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
            // Skips components that were disabled, or that an earlier callback has already
            // deactivated.
            if (c._active)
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
        // Reached when a callback enables a component whose turn in the running pass has not come
        // yet.
        if (!c._created)
        {
            c._created = true;
            _liveComponents++;
            Guard(c, "OnCreate", static x => x.OnCreate());
            if (c.IsDestroyed || !c.SceneObject._activeInHierarchy || !c.Enabled)
            {
                return;
            }
        }
        // Must precede OnActivate, since StartRoutine refuses a component that is not active.
        c._active = true;
        var mask = c._mask;
        if ((mask & CallbackMask.Frame) != 0) { _frameList.Add(c); }
        if ((mask & CallbackMask.FixedStep) != 0) { _fixedList.Add(c); }
        if ((mask & CallbackMask.LateFrame) != 0) { _lateList.Add(c); }
        if ((mask & CallbackMask.Focus) != 0) { _focusList.Add(c); }
        c.RegisterWithEngine(this);
        // The pending flag keeps a component that is switched off and on again before its start
        // from being queued twice.
        if (!c._started && !c._startPending)
        {
            c._startPending = true;
            _pendingStarts.Add(c);
        }
        Guard(c, "OnActivate", static x => x.OnActivate());
    }

    internal void DeactivateComponent(Component c)
    {
        // Cleared first, so a routine that OnDeactivate tries to start is refused instead of
        // outliving the stop below.
        c._active = false;
        var mask = c._mask;
        if ((mask & CallbackMask.Frame) != 0) { _frameList.Remove(c); }
        if ((mask & CallbackMask.FixedStep) != 0) { _fixedList.Remove(c); }
        if ((mask & CallbackMask.LateFrame) != 0) { _lateList.Remove(c); }
        if ((mask & CallbackMask.Focus) != 0) { _focusList.Remove(c); }
        c.StopAllRoutines();
        Guard(c, "OnDeactivate", static x => x.OnDeactivate());
        c.UnregisterFromEngine(this);
    }
}
