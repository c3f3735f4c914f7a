namespace FoamyFriends.Platform;

/// <summary>
/// A list that callbacks may change while it is walked: removals leave a hole that is
/// compacted after the walk, additions are walked from the next pass on. Allocation-free
/// once its capacity has grown.
/// </summary>
internal sealed class CallbackList<T> where T : class
{
    readonly List<T?> _items = new();
    int _walking;
    bool _hasHoles;

    public int Count => _items.Count;

    public void Add(T item) => _items.Add(item);

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }
        if (_walking > 0)
        {
            _items[i] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public bool Contains(T item) => _items.IndexOf(item) >= 0;

    /// <summary>Begins a walk; returns how many entries to visit.</summary>
    public int BeginWalk()
    {
        _walking++;
        return _items.Count;
    }

    public T? this[int index] => _items[index];

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _hasHoles)
        {
            _items.RemoveAll(static x => x == null);
            _hasHoles = false;
        }
    }

    public void Clear() => _items.Clear();
}
