/*
 * Drives each layer of the animator through one frame and ends with a single call to Sample. Per
 * layer, Advance runs due enter hooks, begins a requested state, moves the playbacks and fires
 * their events, finishes a cross-fade, and then looks for a transition. Begin is the shared way
 * into a new state, for requests and transitions alike. Hooks and event handlers are outside code
 * that may replace the controller or disable the animator, so the bind version taken at the start
 * is checked after such calls and the step is abandoned if it no longer applies.
 */
namespace FoamyFriends.Platform;

// The animation step of one animator: requests, time, events, transitions, then the pose.
public sealed partial class Animator
{
    // A clip that loops with a tiny length must not stall a frame that skipped a long time.
    const int MaxPassesPerFrame = 64;

    /// <summary>Whether a hook or event changed the controller, destroyed or deactivated this animator.</summary>
    bool Interrupted(int version) => version != _bindVersion || IsDestroyed || !_active;

    internal void Advance(float delta)
    {
        if (!EnsureBound())
        {
            return;
        }
        if (!_targetsBound)
        {
            BindTargets();
        }
        int version = _bindVersion;
        float dt = delta * Speed;
        // Kept in a local because a hook that sets Controller replaces _layers during the loop.
        var layers = _layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.EnterPending)
            {
                // Cleared before the hooks run, so an interrupted step does not enter the default
                // state a second time.
                l.EnterPending = false;
                if (l.PendingState != null)
                {
                    // A state asked for before the first frame replaces the default one, which was never entered.
                    l.Current = default;
                }
                else
                {
                    CallEnter(l.Current, i, version);
                }
                if (Interrupted(version))
                {
                    return;
                }
            }
            if (l.PendingState != null)
            {
                var target = l.PendingState;
                // The slot is emptied before Begin runs hooks, so a state requested by one of them
                // survives until the next step.
                l.PendingState = null;
                Begin(i, l, target, l.PendingDuration, l.PendingOffset, version);
                if (Interrupted(version))
                {
                    return;
                }
            }
            if (l.Current.State == null)
            {
                continue;
            }
            // A layer that is weighted out keeps its states and hooks going but stays silent.
            bool events = l.Weight > 0f;
            // A state begun just above is already moved by this frame's time, while one begun by
            // EvaluateTransitions below waits for the next step.
            AdvancePlayback(ref l.Current, dt, events, version);
            if (Interrupted(version))
            {
                return;
            }
            if (l.InTransition)
            {
                AdvancePlayback(ref l.Next, dt, events, version);
                if (Interrupted(version))
                {
                    return;
                }
                // The absolute value lets a fade finish even when the animator runs backwards;
                // state speeds do not affect it.
                l.TransitionElapsed += Math.Abs(dt);
                if (l.TransitionElapsed >= l.TransitionDuration)
                {
                    // No hooks are due here, since Begin ran both exit and enter when the fade
                    // started. The incoming state keeps its time.
                    l.Current = l.Next;
                    l.Next = default;
                    l.InTransition = false;
                }
            }
            // A fade that ended just now may be followed by a transition in the same step. A
            // pending request takes precedence and holds transitions back.
            if (!l.InTransition && l.PendingState == null)
            {
                EvaluateTransitions(i, l, version);
                if (Interrupted(version))
                {
                    return;
                }
            }
        }
        // Reached only when no layer was interrupted, so an abandoned step writes no pose.
        Sample();
    }

    /// <summary>
    /// Fires at most one transition: any-state ones are tried before the state's own, each in array
    /// order, and the first match wins. Exit times are tested for the state's own transitions only.
    /// </summary>
    void EvaluateTransitions(int layerIndex, LayerRuntime l, int version)
    {
        var current = l.Current.State!;
        BoundTransition? fired = null;
        var any = l.AnyState;
        for (int t = 0; t < any.Length && fired == null; t++)
        {
            if ((any[t].CanTransitionToSelf || any[t].Destination != current) && ConditionsHold(any[t]))
            {
                fired = any[t];
            }
        }
        var own = current.Transitions;
        for (int t = 0; t < own.Length && fired == null; t++)
        {
            if ((!own[t].HasExitTime || ExitTimeReached(own[t], l.Current)) && ConditionsHold(own[t]))
            {
                fired = own[t];
            }
        }
        if (fired == null)
        {
            return;
        }
        // Only the fired transition uses up its triggers, and it does so before Begin, so a hook
        // can set the same trigger again. The indices are not negative here, because
        // ConditionsHold rejects those that are.
        var conditions = fired.Conditions;
        for (int c = 0; c < conditions.Length; c++)
        {
            if (conditions[c].IsTrigger)
            {
                _parameterValues[conditions[c].Parameter] = 0;
            }
        }
        // Mirroring starts the destination at the remaining fraction: a source at 0.25 gives 0.75,
        // or 1.5 s into a 2 s clip. A source at or past 1, such as a loop in its second pass,
        // gives 0.
        float offset = fired.MirrorsSource
            ? 1f - Math.Clamp(Normalized(current, l.Current.Time), 0f, 1f)
            : fired.Offset;
        Begin(layerIndex, l, fired.Destination, fired.Duration, offset * fired.Destination.ClipLength, version);
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes and leaves the decision to the exit time,
    /// if there is one.
    /// </summary>
    bool ConditionsHold(BoundTransition t)
    {
        var conditions = t.Conditions;
        for (int c = 0; c < conditions.Length; c++)
        {
            var cond = conditions[c];
            if (cond.Parameter < 0)
            {
                return false;
            }
            int v = _parameterValues[cond.Parameter];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    static bool ExitTimeReached(BoundTransition t, in Playback p)
    {
        float now = Normalized(p.State!, p.Time);
        float e = t.ExitTime;
        // With e at 0.75, a step from 1.7 to 1.8 raises the floor from 0 to 1 and fires; the next
        // step to 1.9 does not. Other cases use a plain threshold that stays true once passed.
        if (p.State!.Loop && e < 1f)
        {
            // Once per pass: the moment the fraction e of this pass is crossed.
            return MathF.Floor(now - e) > MathF.Floor(p.PreviousNormalized - e);
        }
        return now >= e;
    }

    /// <summary>Starts a state change: the old state's exit hooks, then the new state's enter hooks, both now.</summary>
    void Begin(int layerIndex, LayerRuntime l, BoundState target, float duration, float offset, int version)
    {
        if (l.InTransition)
        {
            // An interrupted cross-fade continues from the state it was fading in.
            l.Current = l.Next;
            l.Next = default;
            l.InTransition = false;
        }
        // Copied before Current is overwritten, because the exit hooks still need it. After a
        // broken-off fade this is the state that was fading in; the one fading out had its exit
        // hooks when that fade began.
        var old = l.Current;
        var fresh = new Playback { State = target, Time = offset, PreviousNormalized = Normalized(target, offset), Fresh = true };
        // Without a state to fade from, or with zero duration, the target replaces Current
        // directly.
        if (old.State != null && duration > 0f)
        {
            l.Next = fresh;
            l.InTransition = true;
            l.TransitionDuration = duration;
            l.TransitionElapsed = 0f;
        }
        else
        {
            l.Current = fresh;
        }
        // The layer is already switched when the hooks run, so a hook that queries the animator
        // sees the new arrangement. An interruption during exit also skips the enter hooks.
        if (old.State != null)
        {
            CallExit(old, layerIndex, version);
            if (Interrupted(version))
            {
                return;
            }
        }
        CallEnter(fresh, layerIndex, version);
    }

    /// <summary>
    /// Needs a playback with a state. Its info is taken once, so the hooks get the same snapshot,
    /// and one that throws is logged without stopping the rest.
    /// </summary>
    void CallEnter(in Playback p, int layerIndex, int version)
    {
        var hooks = p.State!.Hooks;
        var info = Info(p);
        for (int h = 0; h < hooks.Length && !Interrupted(version); h++)
        {
            try
            {
                hooks[h].OnStateEnter(this, info, layerIndex);
            }
            catch (Exception e)
            {
                Log.Error("OnStateEnter of " + hooks[h].GetType().Name + " on " + Name + " failed: " + e);
            }
        }
    }

    void CallExit(in Playback p, int layerIndex, int version)
    {
        var hooks = p.State!.Hooks;
        var info = Info(p);
        for (int h = 0; h < hooks.Length && !Interrupted(version); h++)
        {
            try
            {
                hooks[h].OnStateExit(this, info, layerIndex);
            }
            catch (Exception e)
            {
                Log.Error("OnStateExit of " + hooks[h].GetType().Name + " on " + Name + " failed: " + e);
            }
        }
    }

    /// <summary>
    /// Counts passes as well as the fraction: 5 s into a 2 s clip is 2.5.
    /// </summary>
    static float Normalized(BoundState state, float time)
    {
        if (state.ClipLength > 0f)
        {
            return time / state.ClipLength;
        }
        // A state without length has played through as soon as it has advanced.
        return time > 0f ? 1f + time : 0f;
    }

    static AnimatorStateInfo Info(in Playback p)
    {
        var s = p.State;
        if (s == null)
        {
            return AnimatorStateInfo.None;
        }
        float speed = Math.Abs(s.Speed);
        // Playing time at the state's own speed: a 2 s clip at speed 0.5 reports 4 s. Speed 0
        // falls back to the clip length to avoid dividing by zero.
        float length = speed > 0f ? s.ClipLength / speed : s.ClipLength;
        return new AnimatorStateInfo(s.Name, s.FullPathHash, s.ShortNameHash, length, Normalized(s, p.Time), s.Loop);
    }

    /// <summary>Moves a playback on by animator time, firing the events it passes (each once per pass).</summary>
    void AdvancePlayback(ref Playback p, float dt, bool events, int version)
    {
        var state = p.State!;
        float t0 = p.Time;
        float t1 = t0 + dt * state.Speed;
        // Only the lower end is held. Time runs on past the end of a clip that does not loop, so
        // exit times above 1 can still be reached.
        if (!state.Loop && t1 < 0f)
        {
            t1 = 0f;
        }
        bool fresh = p.Fresh;
        p.PreviousNormalized = Normalized(state, t0);
        p.Time = t1;
        p.Fresh = false;
        var clip = state.Clip;
        float length = state.ClipLength;
        // Time is stored before this return, so silent layers keep moving. Standing still or
        // running backwards fires nothing, except that a fresh playback may still fire events at
        // its start time.
        if (!events || clip == null || clip.Events.Length == 0 || t1 <= t0 && !fresh)
        {
            return;
        }
        var clipEvents = clip.Events;
        int firstPass = 0;
        int lastPass = 0;
        if (state.Loop && length > 0f)
        {
            // For a 2 s loop moving from 1.5 to 4.5, passes 0 to 2 are searched, and an event at
            // 0.5 fires at 2.5 and 4.5.
            firstPass = (int)MathF.Floor(t0 / length);
            lastPass = (int)MathF.Floor(t1 / length);
            if (lastPass - firstPass >= MaxPassesPerFrame)
            {
                // Keeps the latest passes and drops events of the older ones.
                firstPass = lastPass - MaxPassesPerFrame + 1;
            }
        }
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float start = pass * length;
            for (int e = 0; e < clipEvents.Length; e++)
            {
                float at = start + clipEvents[e].Event.Time;
                // The start is excluded and the end included, so an event exactly on a frame
                // boundary fires in the step that reaches it and not again in the next.
                bool after = fresh ? at >= t0 : at > t0;
                if (!after || at > t1)
                {
                    continue;
                }
                Fire(clipEvents[e]);
                if (Interrupted(version))
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Each handler gets the event even if an earlier one threw or interrupted the animator; the
    /// caller checks for interruption afterwards.
    /// </summary>
    void Fire(BoundEvent e)
    {
        var handlers = e.Handlers;
        for (int h = 0; h < handlers.Length; h++)
        {
            try
            {
                handlers[h](e.Event);
            }
            catch (Exception ex)
            {
                Log.Error("Animation event " + e.Event.FunctionName + " on " + Name + " failed: " + ex);
            }
        }
    }
}
