using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.Bathroom;

/// <summary>
/// Makes sure the characters' state machines lead from the parameters the steps set into the
/// named states: a trigger from any state into its state, the auto-brushing segments one after
/// the other, and the states that end by themselves into the next. A machine that already has
/// transitions is left exactly as it is.
/// </summary>
public static class CharacterTransitions
{
    public static void EnsureWired(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
        {
            if (HasTransitions(layer))
            {
                continue;
            }
            Wire(layer);
        }
    }

    static bool HasTransitions(AnimatorLayer layer)
    {
        if (layer.AnyStateTransitions.Count > 0)
        {
            return true;
        }
        foreach (var state in layer.States)
        {
            if (state.Transitions.Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A transition uses up its trigger, and every layer (one per friend) shares the parameters;
    /// passing the trigger on when a layer takes it lets the friend's own layer, further up, take it too.
    /// </summary>
    sealed class PassTriggerOn : StateHook
    {
        readonly string m_Trigger;

        public PassTriggerOn(string trigger) => m_Trigger = trigger;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
        {
            if (layerIndex < animator.LayerCount - 1)
            {
                animator.SetTrigger(m_Trigger);
            }
        }
    }

    static bool IsSegment(string clip)
    {
        for (int segment = 0; segment < CharacterStateMachine.AutoBrushSegments; segment++)
        {
            if (clip == CharacterStateMachine.SegmentClip(segment))
            {
                return true;
            }
        }
        return false;
    }

    static AnimatorState? Find(AnimatorLayer layer, string clip)
    {
        foreach (var state in layer.States)
        {
            if (state.Clip?.Name == clip)
            {
                return state;
            }
        }
        return null;
    }

    static void Wire(AnimatorLayer layer)
    {
        const string next = "continue_auto_brushing";
        foreach (var (parameter, clip) in CharacterStateMachine.TriggerTargets)
        {
            var target = Find(layer, clip);
            if (target == null || parameter == next)
            {
                continue;
            }
            layer.AddAnyStateTransition(target, 0.15f).When(parameter);
            target.Hooks.Add(new PassTriggerOn(parameter));
        }
        // Each "continue" moves one segment on; from anywhere else it starts the first.
        var first = Find(layer, CharacterStateMachine.SegmentClip(0));
        for (int segment = 0; segment + 1 < CharacterStateMachine.AutoBrushSegments; segment++)
        {
            var from = Find(layer, CharacterStateMachine.SegmentClip(segment));
            var to = Find(layer, CharacterStateMachine.SegmentClip(segment + 1));
            if (from != null && to != null)
            {
                from.AddTransition(to, 0.15f).When(next);
                to.Hooks.Add(new PassTriggerOn(next));
            }
        }
        if (first != null)
        {
            first.Hooks.Add(new PassTriggerOn(next));
            foreach (var state in layer.States)
            {
                if (state.Clip != null && !IsSegment(state.Clip.Name))
                {
                    state.AddTransition(first, 0.15f).When(next);
                }
            }
        }
        foreach (var (fromClip, toClip) in CharacterStateMachine.ExitTargets)
        {
            var from = Find(layer, fromClip);
            var to = Find(layer, toClip);
            if (from != null && to != null)
            {
                from.AddTransition(to, 0.2f).WithExitTime(1f);
            }
        }
    }
}
