namespace FoamyFriends.Platform;

/// <summary>
/// A list that callbacks may change while it is walked: removals leave a hole that is
/// compacted after the walk, additions are walked from the next pass on. Allocation-free
/// once its capacity has grown.
/// </summary>
internal sealed class CallbackList<T> where T : class
{
    readonly List<T?> m_Items = new();
    int m_Walking;
    bool m_HasHoles;

    public int Count => m_Items.Count;

    public void Add(T item) => m_Items.Add(item);

    public void Remove(T item)
    {
        int i = m_Items.IndexOf(item);
        if (i < 0)
        {
            return;
        }
        if (m_Walking > 0)
        {
            m_Items[i] = null;
            m_HasHoles = true;
        }
        else
        {
            m_Items.RemoveAt(i);
        }
    }

    public bool Contains(T item) => m_Items.IndexOf(item) >= 0;

    /// <summary>Begins a walk; returns how many entries to visit.</summary>
    public int BeginWalk()
    {
        m_Walking++;
        return m_Items.Count;
    }

    public T? this[int index] => m_Items[index];

    public void EndWalk()
    {
        m_Walking--;
        if (m_Walking == 0 && m_HasHoles)
        {
            m_Items.RemoveAll(static x => x == null);
            m_HasHoles = false;
        }
    }

    public void Clear() => m_Items.Clear();
}
