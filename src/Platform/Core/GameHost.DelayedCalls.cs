namespace FoamyFriends.Platform;

// Calls due after some game time, dropped with their owner.
public sealed partial class GameHost
{
    readonly List<DelayedCall> m_DelayedCalls = new();

    sealed class DelayedCall
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double DueAt;
        public bool Done;
    }

    internal void AddDelayedCall(Component owner, Action action, float seconds)
    {
        m_DelayedCalls.Add(new DelayedCall { Owner = owner, Action = action, DueAt = GameTime.Elapsed + seconds });
    }

    void RunDelayedCalls()
    {
        if (m_DelayedCalls.Count == 0)
        {
            return;
        }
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
}
