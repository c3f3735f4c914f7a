/*
 * Keeps waiting routines in two lists, split by whether they wait for the end of the frame. Step
 * calls RunRoutines twice, after the frame callbacks and again after drawing, and each pass
 * advances the routines IsDue accepts, compacting its list in place.
 */
namespace FoamyFriends.Platform;

// Routines: stepped each frame (or at its end) until they finish or their owner goes.
public sealed partial class GameHost
{
    readonly List<Routine> _routines = new();
    readonly List<Routine> _endOfFrameRoutines = new();

    internal void AddRoutine(Routine routine)
    {
        if (routine.Current.Kind == WaitKind.EndOfFrame)
        {
            _endOfFrameRoutines.Add(routine);
        }
        else
        {
            _routines.Add(routine);
        }
    }

    void RunRoutines(bool endOfFrame)
    {
        var list = endOfFrame ? _endOfFrameRoutines : _routines;
        int n = list.Count;
        // Survivors slide down to this index, keeping their order. With A, B, C where B is done
        // and D added meanwhile, A and C take 0 and 1, D moves from 3 to 2, and the last slot is
        // cut.
        int write = 0;
        for (int i = 0; i < n; i++)
        {
            var r = list[i];
            if (r.IsDone)
            {
                continue;
            }
            if (IsDue(r, endOfFrame) && r.Advance())
            {
                // A routine moving to the end-of-frame list resumes later in this same Step; one
                // moving the other way waits for the next Step.
                if ((r.Current.Kind == WaitKind.EndOfFrame) != endOfFrame)
                {
                    // Moves to the other list; resumes there.
                    (endOfFrame ? _routines : _endOfFrameRoutines).Add(r);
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
                // Strictly later: with YieldFrame 10 the routine is due from frame 11.
                return GameTime.Frame > r.YieldFrame;
            case WaitKind.Seconds:
                // The small slack keeps rounding in the summed deltas from costing an extra frame.
                return GameTime.Elapsed >= r.ResumeAt - 1e-9;
            case WaitKind.Until:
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
                    // Stopped, so a throwing condition is not polled and logged again each frame.
                    r.Stop();
                    return false;
                }
            default:
                return true;
        }
    }
}
