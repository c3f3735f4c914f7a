namespace FoamyFriends.Platform;

/// <summary>Running tweens of the host, advanced in game time after the frame callbacks.</summary>
public sealed class TweenSystem
{
    readonly List<TweenHandle> _running = new();

    /// <summary>Tweens not yet finished or cancelled (finished ones leave at the next update).</summary>
    public int Count => _running.Count;

    internal TweenHandle Add(TweenHandle handle)
    {
        handle.StartFrame = GameTime.Frame;
        if (handle.Target != null)
        {
            // A transform goes one way at a time: a new move replaces the one under way,
            // which ends without its completion.
            for (int i = 0; i < _running.Count; i++)
            {
                if (_running[i].Target == handle.Target)
                {
                    _running[i].IsDone = true;
                }
            }
        }
        _running.Add(handle);
        return handle;
    }

    internal void CancelAll(SceneObject owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsDone = true;
            }
        }
    }

    internal void Update(float delta)
    {
        // Tweens made by callbacks below are appended and wait for the next frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var h = _running[i];
            if (h.IsDone)
            {
                continue;
            }
            if (h.StartFrame == GameTime.Frame)
            {
                // Made earlier in this frame: its start value goes out now, after the older
                // tweens, so a fade that replaces another already shows in the frame it begins.
                if (h.Delay <= 0f && h.Target == null)
                {
                    WriteStart(h);
                }
                continue;
            }
            if ((h.Owner != null && h.Owner.IsDestroyed) || (h.Target != null && h.Target.SceneObject.IsDestroyed))
            {
                h.IsDone = true;
                continue;
            }
            h.Elapsed += delta;
            if (h.Elapsed < h.Delay)
            {
                continue;
            }
            Advance(h);
        }
        int write = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var h = _running[i];
            if (!h.IsDone)
            {
                _running[write++] = h;
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    static void WriteStart(TweenHandle h)
    {
        h.Value = h.From;
        try
        {
            h.OnValue?.Invoke(h.From);
        }
        catch (Exception ex)
        {
            h.IsDone = true;
            Log.Error("Tween callback failed: " + ex.Message);
        }
    }

    static void Advance(TweenHandle h)
    {
        // Elapsed includes the delay: delay 0.5, duration 2 and elapsed 1.5 give t = 0.5. A
        // duration of zero or less finishes in one step.
        float t = h.Duration > 0 ? (h.Elapsed - h.Delay) / h.Duration : 1f;
        bool last = t >= 1f;
        float e = Tween.Evaluate(h.Ease, t);
        float value = h.From + (h.To - h.From) * e;
        h.Value = value;
        try
        {
            if (h.Target != null)
            {
                // The start is read at the first step after the delay, so movement made while
                // waiting is respected.
                if (!h.PositionCaptured)
                {
                    h.PositionCaptured = true;
                    h.FromPosition = h.Local ? h.Target.LocalPosition : h.Target.Position;
                }
                // Not clamped: ease-out-back overshoots the target on purpose.
                var p = h.FromPosition + (h.ToPosition - h.FromPosition) * e;
                if (h.Local)
                {
                    h.Target.LocalPosition = p;
                }
                else
                {
                    h.Target.Position = p;
                }
            }
            h.OnValue?.Invoke(value);
            // OnValue may have cancelled the tween, in which case completion must not run.
            if (last && !h.IsDone)
            {
                h.IsDone = true;
                h.OnDone?.Invoke();
            }
        }
        catch (Exception ex)
        {
            h.IsDone = true;
            Log.Error("Tween callback failed: " + ex.Message);
        }
    }
}
