/// <summary>
/// Watches the brushing steps from outside and logs each session for the current child: a free
/// game when its teeth are clean, a timed routine when its alarm rings or, with the seconds
/// brushed so far, when it is left before that. The steps themselves know nothing of it. With no
/// profile it does nothing at all.
/// </summary>
public sealed class BrushingRecorder : Component
{
    GameController? m_Controller;
    BrushingController? m_Free;
    AutoBrushController? m_Timed;
    bool m_FreeRecorded;
    bool m_TimedRecorded;
    float m_TimedSeconds;
    int m_LookAgainIn;

    protected override void OnFrame()
    {
        var progress = FamilyProgress.Current;
        if (!progress.HasProfiles)
        {
            return;
        }
        var controller = GameManager.Instance?.GameController;
        if (controller != m_Controller)
        {
            LeaveRoutine(progress);
            m_Controller = controller;
            m_Free = null;
            m_Timed = null;
            m_LookAgainIn = 0;
        }
        if (m_Controller == null)
        {
            return;
        }
        if ((m_Free == null || m_Timed == null) && --m_LookAgainIn <= 0)
        {
            // A scene may still be building its steps (the window builds it a slice per frame);
            // look again now and then, not every frame.
            m_LookAgainIn = 30;
            if (m_Free == null)
            {
                m_Free = Scenes.FindComponents<BrushingController>(includeInactive: true).FirstOrDefault();
                m_FreeRecorded = false;
            }
            if (m_Timed == null)
            {
                m_Timed = Scenes.FindComponents<AutoBrushController>(includeInactive: true).FirstOrDefault();
                m_TimedRecorded = false;
                m_TimedSeconds = 0;
            }
        }
        WatchFree(progress);
        WatchTimed(progress);
    }

    void WatchFree(FamilyProgress progress)
    {
        if (m_Free == null || m_Free.IsDestroyed || !m_Free.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (!m_Free.m_Clean)
        {
            m_FreeRecorded = false;
            return;
        }
        if (!m_FreeRecorded)
        {
            m_FreeRecorded = true;
            // The step's timer counts the fixed steps it brushed for, up to the clean teeth.
            progress.Record(Gamemode.FREEBRUSH, m_Free.m_Timer, finished: true);
        }
    }

    void WatchTimed(FamilyProgress progress)
    {
        if (m_Timed == null)
        {
            return;
        }
        if (m_Timed.IsDestroyed || !m_Timed.SceneObject.ActiveInHierarchy)
        {
            LeaveRoutine(progress);
            return;
        }
        if (m_TimedRecorded)
        {
            return;
        }
        m_TimedSeconds = m_Timed.m_Timer;
        // The routine's own duration, fixed when it started; the switch may have moved since.
        float duration = m_Timed.m_RoutineDuration * 60f;
        if (duration > 0 && m_TimedSeconds >= duration)
        {
            m_TimedRecorded = true;
            progress.Record(Gamemode.AUTOBRUSH, duration, finished: true);
        }
    }

    /// <summary>A routine that had begun and is gone before its alarm: logged as not finished.</summary>
    void LeaveRoutine(FamilyProgress progress)
    {
        if (m_Timed != null && !m_TimedRecorded && m_TimedSeconds > 0)
        {
            m_TimedRecorded = true;
            progress.Record(Gamemode.AUTOBRUSH, m_TimedSeconds, finished: false);
        }
        m_TimedSeconds = 0;
    }

    protected override void OnDestroyed()
    {
        if (FamilyProgress.Current.HasProfiles)
        {
            LeaveRoutine(FamilyProgress.Current);
        }
    }
}
