namespace FoamyFriends.Platform;

/// <summary>
/// A value each host keeps for itself, in place of a process-wide static: a scene-wide instance,
/// a shared material, a folder setting. Read on a thread without a host, it is that thread's own.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    readonly int _slot = HostLocalSlots.Next();
    readonly Func<T>? _create;

    /// <param name="create">Makes the value the first time a host asks for it; without it the value starts as none.</param>
    public HostLocal(Func<T>? create = null)
    {
        _create = create;
    }

    /// <summary>The current host's value; made on first use when a maker was given.</summary>
    public T? Value
    {
        get
        {
            var locals = HostState.Current.Locals;
            var value = _slot < locals.Length ? (T?)locals[_slot] : null;
            if (value == null && _create != null)
            {
                value = _create();
                Value = value;
            }
            return value;
        }
        set
        {
            var state = HostState.Current;
            if (_slot >= state.Locals.Length)
            {
                if (value == null)
                {
                    return;
                }
                Array.Resize(ref state.Locals, Math.Max(_slot + 1, state.Locals.Length * 2));
            }
            state.Locals[_slot] = value;
        }
    }
}

// Outside the generic class: every HostLocal, whatever its type, takes a slot of its own.
internal static class HostLocalSlots
{
    static int s_last = -1;

    internal static int Next() => Interlocked.Increment(ref s_last);
}
