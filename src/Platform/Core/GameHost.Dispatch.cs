namespace FoamyFriends.Platform;

// Calling components each frame and fixed step; a failing callback is logged and the rest still run.
public sealed partial class GameHost
{
    readonly CallbackList<Component> m_FrameList = new();
    readonly CallbackList<Component> m_FixedList = new();
    readonly CallbackList<Component> m_LateList = new();
    readonly CallbackList<Component> m_FocusList = new();
    readonly List<Component> m_PendingStarts = new();
    readonly List<Component> m_StartsRunning = new();

    void RunPendingStarts()
    {
        if (m_PendingStarts.Count == 0)
        {
            return;
        }
        m_StartsRunning.AddRange(m_PendingStarts);
        m_PendingStarts.Clear();
        for (int i = 0; i < m_StartsRunning.Count; i++)
        {
            var c = m_StartsRunning[i];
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
