/*
 * Queues actions against game time. AddDelayedCall stores an entry with its due moment, and Step
 * runs RunDelayedCalls after the frame's routines and before tweens, invoking whatever is due in
 * the order it was added, not by due time.
 */
namespace FoamyFriends.Platform;

// Calls due after some game time, dropped with their owner.
public sealed partial class GameHost
{
    readonly List<DelayedCall> _delayedCalls = new();

    sealed class DelayedCall
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public bool Done;
    }

    internal void AddDelayedCall(Component owner, Action action, float seconds)
    {
        _delayedCalls.Add(new DelayedCall { Owner = owner, Action = action, DueAt = GameTime.Elapsed + seconds });
    }

    void RunDelayedCalls()
    {
        if (_delayedCalls.Count == 0)
        {
            return;
        }
        // Counted up front, so a call queued by a running action waits for the next pass even with
        // zero seconds.
        int n = _delayedCalls.Count;
        for (int i = 0; i < n; i++)
        {
            var d = _delayedCalls[i];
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
                // Marked before invoking, so an action that throws is reported once and not
                // retried next frame.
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
        _delayedCalls.RemoveAll(static d => d.Done);
    }
}
