namespace FoamyFriends.Platform;

/// <summary>
/// Subscribers of one finger event. Like a C# event, removal takes the most recent matching
/// subscription. A handler removed while the event is being raised is not called any more;
/// one added meanwhile is called from the next raise on.
/// </summary>
internal sealed class FingerHandlers
{
    readonly List<Action<Finger>?> _items = new();
    int _walking;
    bool _hasHoles;

    public int Count { get; private set; }

    public void Add(Action<Finger>? handler)
    {
        if (handler == null)
        {
            return;
        }
        _items.Add(handler);
        Count++;
    }

    public void Remove(Action<Finger>? handler)
    {
        if (handler == null)
        {
            return;
        }
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i] != null && _items[i]!.Equals(handler))
            {
                if (_walking > 0)
                {
                    _items[i] = null;
                    _hasHoles = true;
                }
                else
                {
                    _items.RemoveAt(i);
                }
                Count--;
                return;
            }
        }
    }

    public void Raise(Finger finger)
    {
        int n = _items.Count;
        _walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var h = _items[i];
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
            _walking--;
            if (_walking == 0 && _hasHoles)
            {
                _items.RemoveAll(static x => x == null);
                _hasHoles = false;
            }
        }
    }
}
