/*
 * Runs component callbacks from lists kept per kind. In a Step, DispatchFocus comes first if focus
 * changed, then RunPendingStarts, then Dispatch for fixed steps, frame and late frame. Dispatch
 * also starts components that became active after the start pass, with _started shared between
 * both paths so OnStart runs at most once.
 */
namespace FoamyFriends.Platform;

// Calling components each frame and fixed step; a failing callback is logged and the rest still run.
public sealed partial class GameHost
{
    readonly CallbackList<Component> _frameList = new();
    readonly CallbackList<Component> _fixedList = new();
    readonly CallbackList<Component> _lateList = new();
    readonly CallbackList<Component> _focusList = new();
    readonly List<Component> _pendingStarts = new();
    /// <summary>
    /// The batch being walked, kept apart from _pendingStarts so that a start queued from inside an
    /// OnStart waits for the next pass or for Dispatch to reach it.
    /// </summary>
    readonly List<Component> _startsRunning = new();

    void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }
        _startsRunning.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        for (int i = 0; i < _startsRunning.Count; i++)
        {
            var c = _startsRunning[i];
            // Cleared even when the component is then skipped as inactive, since it has left the
            // queue and must be able to enter it again.
            c._startPending = false;
            if (c._started || c.IsDestroyed)
            {
                continue;
            }
            if (!c._active)
            {
                // Starts wait for the component's next activation.
                continue;
            }
            // Set before the call and whether or not the mask has Start, so a throwing OnStart is
            // not repeated.
            c._started = true;
            if ((c._mask & CallbackMask.Start) != 0)
            {
                Guard(c, "OnStart", static x => x.OnStart());
            }
        }
        _startsRunning.Clear();
    }

    void Dispatch(CallbackList<Component> list, CallbackMask which)
    {
        // The bound is fixed here, and EndWalk sits in a finally so each BeginWalk is paired.
        // Slots may be null during the walk and are skipped.
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c == null || !c._active)
                {
                    continue;
                }
                if (!c._started)
                {
                    // Activated during this frame after the start pass: starts first, as promised.
                    c._started = true;
                    if ((c._mask & CallbackMask.Start) != 0)
                    {
                        Guard(c, "OnStart", static x => x.OnStart());
                    }
                    // OnStart may have deactivated its own component, which must then miss this
                    // callback.
                    if (!c._active)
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

    /// <summary>
    /// Does not look at _started: as focus goes out before the start pass, an active component can
    /// receive OnFocusChanged ahead of its OnStart.
    /// </summary>
    void DispatchFocus(bool hasFocus)
    {
        int n = _focusList.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _focusList[i];
                if (c != null && c._active)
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
            _focusList.EndWalk();
        }
    }

    /// <summary>
    /// Callers pass static lambdas that take the component as argument, so no closure is allocated
    /// per call.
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
