namespace FoamyFriends.Platform;

/// <summary>
/// Subscribers of one finger event. Like a C# event, removal takes the most recent matching
/// subscription. A handler removed while the event is being raised is not called any more;
/// one added meanwhile is called from the next raise on.
/// </summary>
internal sealed class FingerHandlers
{
    readonly List<Action<Finger>?> m_Items = new();
    int m_Walking;
    bool m_HasHoles;

    public int Count { get; private set; }

    public void Add(Action<Finger>? handler)
    {
        if (handler == null)
        {
            return;
        }
        m_Items.Add(handler);
        Count++;
    }

    public void Remove(Action<Finger>? handler)
    {
        if (handler == null)
        {
            return;
        }
        for (int i = m_Items.Count - 1; i >= 0; i--)
        {
            if (m_Items[i] != null && m_Items[i]!.Equals(handler))
            {
                if (m_Walking > 0)
                {
                    m_Items[i] = null;
                    m_HasHoles = true;
                }
                else
                {
                    m_Items.RemoveAt(i);
                }
                Count--;
                return;
            }
        }
    }

    public void Raise(Finger finger)
    {
        int n = m_Items.Count;
        m_Walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var h = m_Items[i];
                if (h == null)
                {
                    continue;
                }
                try
                {
                    h(finger);
                }
                catch (Exception e)
                {
                    Log.Error("Finger handler " + h.Method.Name + " failed: " + e.Message);
                }
            }
        }
        finally
        {
            m_Walking--;
            if (m_Walking == 0 && m_HasHoles)
            {
                m_Items.RemoveAll(static x => x == null);
                m_HasHoles = false;
            }
        }
    }
}
