/*
 * Turns changes of object activity into component callbacks and runs the per-frame work lists. An
 * activity change first collects a subtree's components into a pass list, flipping the objects'
 * flags on the way, and only then runs callbacks. Activation puts a component on the callback
 * lists and queues its start; Step later drains the starts, walks the lists and resumes routines
 * and delayed calls. Callbacks may activate, deactivate or destroy objects in mid-pass, so the
 * loops recheck state before acting.
 */
namespace FoamyFriends.Platform;

public sealed partial class GameHost
{
    readonly CallbackList<Component> m_FrameList = new();
    readonly CallbackList<Component> m_FixedList = new();
    readonly CallbackList<Component> m_LateList = new();
    readonly CallbackList<Component> m_FocusList = new();
    /// <summary>
    /// Components waiting for OnStart. m_StartPending marks membership, which keeps a component
    /// that is switched off and on again before the start pass from being queued twice.
    /// </summary>
    readonly List<Component> m_PendingStarts = new();
    readonly List<Component> m_StartsRunning = new();
    readonly List<Routine> m_Routines = new();
    readonly List<Routine> m_EndOfFrameRoutines = new();
    readonly List<DelayedCall> m_DelayedCalls = new();
    /// <summary>
    /// Spare pass lists. A callback inside one pass can change activity and so begin another, which
    /// is why each pass rents its own list instead of sharing one.
    /// </summary>
    readonly Stack<List<Component>> m_PassPool = new();
    long m_LiveComponents;

    sealed class DelayedCall
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public bool Done;
    }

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
        // This loop only collects. Callbacks run after the enumeration has ended, so one that adds
        // or removes a root cannot break the foreach.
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

    /// <summary>
    /// Visits a parent before its children and sets the flags of the whole subtree before a
    /// callback runs. A child switched off by itself is skipped with everything below it.
    /// </summary>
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
                // Set before the call so that a nested activation from inside OnCreate cannot
                // create the component again. Enabled is not consulted here, so a disabled
                // component on an active object is still created.
                c.m_Created = true;
                m_LiveComponents++;
                Guard(c, "OnCreate", static x => x.OnCreate());
            }
            // Checked again because OnCreate may have disabled, destroyed or already activated
            // this component, or switched its object off.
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
            // The strict comparison stops at an equal key, which keeps hierarchy order: A (0), B
            // (-5), C (0) becomes B, A, C.
            while (j >= 0 && pass[j].m_ExecutionOrder > x.m_ExecutionOrder)
            {
                pass[j + 1] = pass[j];
                j--;
            }
            pass[j + 1] = x;
        }
    }

    /// <summary>
    /// Runs in the collected hierarchy order; execution order is not applied to deactivation. The
    /// m_Active test skips components that were not active or that an earlier callback in the pass
    /// has already deactivated.
    /// </summary>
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

    /// <summary>
    /// Also reached straight from the Enabled setter, where the component may not be created yet,
    /// for example when a callback enables one that the running pass has yet to reach. Creation
    /// then happens here, and the pass later finds it created and active and leaves it alone.
    /// </summary>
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
        // Must be set before OnActivate, since StartRoutine refuses an inactive component.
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
        // Cleared first, so a walk in progress skips this component and OnDeactivate cannot start
        // a routine that would outlive the activity.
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

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.m_ActiveInHierarchy)
        {
            Propagate(obj, false);
        }
        // An OnDeactivate callback may have destroyed this object itself, in which case marking
        // and detaching are already done.
        if (obj.IsDestroyed)
        {
            return;
        }
        MarkDestroyed(obj);
        // Detach from the parent or the scene so lookups no longer see it.
        if (obj.Transform.Parent != null)
        {
            obj.Transform.Parent.m_Children.Remove(obj.Transform);
        }
        else
        {
            obj.m_Scene?.m_Roots.Remove(obj.Transform);
        }
    }

    /// <summary>
    /// Goes from parent to children, with IsDestroyed set before OnDestroyed runs. A component that
    /// was never created is marked but gets no callback and leaves the live count alone. Children
    /// stay linked to their destroyed parent; DestroyObject detaches only the top object.
    /// </summary>
    void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.m_Components.Count; i++)
        {
            var c = obj.m_Components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            c.IsDestroyed = true;
            c.StopAllRoutines();
            if (c.m_Created)
            {
                m_LiveComponents--;
                Guard(c, "OnDestroyed", static x => x.OnDestroyed());
            }
        }
        var children = obj.Transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].SceneObject);
        }
    }

    void RunPendingStarts()
    {
        if (m_PendingStarts.Count == 0)
        {
            return;
        }
        // Moved to a second list so that components activated by an OnStart go into the emptied
        // queue and do not change the list being walked.
        m_StartsRunning.AddRange(m_PendingStarts);
        m_PendingStarts.Clear();
        for (int i = 0; i < m_StartsRunning.Count; i++)
        {
            var c = m_StartsRunning[i];
            // Cleared even when the component is inactive, so that its next activation can queue
            // it again.
            c.m_StartPending = false;
            if (c.m_Started || c.IsDestroyed)
            {
                continue;
            }
            if (!c.m_Active)
            {
                // Starts wait for the component's next activation.
                continue;
            }
            c.m_Started = true;
            if ((c.m_Mask & CallbackMask.Start) != 0)
            {
                Guard(c, "OnStart", static x => x.OnStart());
            }
        }
        m_StartsRunning.Clear();
    }

    void Dispatch(CallbackList<Component> list, CallbackMask which)
    {
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || !c.m_Active)
                {
                    continue;
                }
                if (!c.m_Started)
                {
                    // Activated during this frame after the start pass: starts first, as promised.
                    c.m_Started = true;
                    if ((c.m_Mask & CallbackMask.Start) != 0)
                    {
                        Guard(c, "OnStart", static x => x.OnStart());
                    }
                    // OnStart may have switched the component off, in which case it gets no
                    // callback this time.
                    if (!c.m_Active)
                    {
                        continue;
                    }
                }
                try
                {
                    switch (which)
                    {
                        case CallbackMask.Frame: c.OnFrame(); break;
                        case CallbackMask.FixedStep: c.OnFixedStep(); break;
                        case CallbackMask.LateFrame: c.OnLateFrame(); break;
                    }
                }
                catch (Exception e)
                {
                    ReportFailure(c, which.ToString(), e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    void DispatchFocus(bool hasFocus)
    {
        int n = m_FocusList.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = m_FocusList[i];
                // m_Started is not consulted, so a focus change can arrive before OnStart.
                if (c != null && c.m_Active)
                {
                    try
                    {
                        c.OnFocusChanged(hasFocus);
                    }
                    catch (Exception e)
                    {
                        ReportFailure(c, "OnFocusChanged", e);
                    }
                }
            }
        }
        finally
        {
            m_FocusList.EndWalk();
        }
    }

    internal void AddRoutine(Routine routine)
    {
        if (routine.Current.Kind == WaitKind.EndOfFrame)
        {
            m_EndOfFrameRoutines.Add(routine);
        }
        else
        {
            m_Routines.Add(routine);
        }
    }

    void RunRoutines(bool endOfFrame)
    {
        var list = endOfFrame ? m_EndOfFrameRoutines : m_Routines;
        int n = list.Count;
        int write = 0;
        // Walks the first n entries and closes gaps in place. With A done, B waiting, C moving
        // away, D waiting and E added during the walk, n is 4: B and D go to slots 0 and 1, E goes
        // from slot 4 to 2, and the last two slots are cut.
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (r.IsDone)
            {
                continue;
            }
            if (IsDue(r, endOfFrame) && r.Advance())
            {
                // A routine that moves to the end-of-frame list here is resumed in the same Step,
                // as that pass comes later; one moving the other way is first checked in the next
                // Step.
                if ((r.Current.Kind == WaitKind.EndOfFrame) != endOfFrame)
                {
                    // Moves to the other list; resumes there.
                    (endOfFrame ? m_Routines : m_EndOfFrameRoutines).Add(r);
                    continue;
                }
            }
            if (!r.IsDone)
            {
                list[write++] = r;
            }
        }
        // Keep routines added while walking (started from inside a routine).
        int added = list.Count - n;
        for (int i = 0; i < added; i++)
        {
            list[write++] = list[n + i];
        }
        list.RemoveRange(write, list.Count - write);
    }

    static bool IsDue(Routine r, bool endOfFrame)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case WaitKind.EndOfFrame:
                return endOfFrame;
            case WaitKind.NextFrame:
                return GameTime.Frame > r.YieldFrame;
            case WaitKind.Seconds:
                // The small margin absorbs rounding from summed frame deltas, which could
                // otherwise cost one more frame.
                return GameTime.Elapsed >= r.ResumeAt - 1e-9;
            case WaitKind.Until:
                // The condition is first asked in a frame after YieldFrame; a null condition is
                // then due at once.
                if (GameTime.Frame <= r.YieldFrame)
                {
                    return false;
                }
                try
                {
                    return w.Condition == null || w.Condition();
                }
                catch (Exception e)
                {
                    Log.Error("Routine condition of " + r.Owner + " failed: " + e.Message);
                    r.Stop();
                    return false;
                }
            default:
                return true;
        }
    }

    internal void AddDelayedCall(Component owner, Action action, float seconds)
    {
        // The due time is fixed at the moment of the call: at Elapsed 10, a delay of 0.5 gives
        // 10.5. Deactivating the owner does not cancel the call, but destroying it does.
        m_DelayedCalls.Add(new DelayedCall { Owner = owner, Action = action, DueAt = GameTime.Elapsed + seconds });
    }

    void RunDelayedCalls()
    {
        if (m_DelayedCalls.Count == 0)
        {
            return;
        }
        // Calls added by an action lie beyond n and wait for the next frame, even with a delay of
        // 0.
        int n = m_DelayedCalls.Count;
        for (int i = 0; i < n; i++)
        {
            var d = m_DelayedCalls[i];
            if (d.Done)
            {
                continue;
            }
            if (d.Owner.IsDestroyed)
            {
                d.Done = true;
                continue;
            }
            if (GameTime.Elapsed >= d.DueAt - 1e-9)
            {
                // Set before the action so that an entry whose action throws is removed, not
                // retried.
                d.Done = true;
                try
                {
                    d.Action();
                }
                catch (Exception e)
                {
                    ReportFailure(d.Owner, "delayed call", e);
                }
            }
        }
        m_DelayedCalls.RemoveAll(static d => d.Done);
    }

    /// <summary>
    /// Flags the caller set beforehand stay set when the callback throws: a component whose
    /// OnCreate fails still counts as created and can go on to activation.
    /// </summary>
    static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportFailure(c, what, e);
        }
    }

    static void ReportFailure(Component c, string what, Exception e)
    {
        Log.Error(what + " of " + c.GetType().Name + " on " + (c.SceneObject?.Name ?? "?") + " failed: " + e);
    }
}
