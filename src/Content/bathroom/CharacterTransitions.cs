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
    public const string Character = "character";

    public static void EnsureWired(AnimatorController controller)
    {
        for (int i = 0; i < controller.Layers.Count; i++)
        {
            var layer = controller.Layers[i];
            if (HasTransitions(layer))
            {
                continue;
            }
            controller.AddInt(Character, -1);
            Wire(layer, i);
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
    /// The layers (one per friend) share the parameters, and a transition uses up its trigger,
    /// so each layer's transitions also ask for its own friend: the animator's "character"
    /// integer, which this hook sets from the copy's <see cref="brisklet.CharacterAnimator"/> whenever a
    /// layer starts in its default state (after binding or a change of controller).
    /// </summary>
    sealed class ActiveCharacterHook : StateHook
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
        {
            var character = animator.SceneObject.GetComponent<brisklet.CharacterAnimator>();
            if (character != null)
            {
                animator.SetInteger(Character, (int)character.ActiveCharacter);
            }
        }
    }

    /// <summary>Plays a sound when the state is left.</summary>
    sealed class OneShotOnExit : StateHook
    {
        readonly AudioManager.Sound m_Sound;

        public OneShotOnExit(AudioManager.Sound sound) => m_Sound = sound;

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) =>
            GameManager.Instance?.AudioManager?.PlayOneShot(m_Sound);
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

    static void Wire(AnimatorLayer layer, int index)
    {
        (layer.DefaultState ?? layer.States[0]).Hooks.Add(new ActiveCharacterHook());
        const string next = "continue_auto_brushing";
        foreach (var (parameter, clip) in CharacterStateMachine.TriggerTargets)
        {
            var target = Find(layer, clip);
            if (target == null || parameter == next)
            {
                continue;
            }
            layer.AddAnyStateTransition(target, 0.15f).When(parameter).When(Character, AnimatorConditionMode.Equals, index);
        }
        // Each "continue" moves one segment on; from anywhere else it starts the first.
        var first = Find(layer, CharacterStateMachine.SegmentClip(0));
        for (int segment = 0; segment + 1 < CharacterStateMachine.AutoBrushSegments; segment++)
        {
            var from = Find(layer, CharacterStateMachine.SegmentClip(segment));
            var to = Find(layer, CharacterStateMachine.SegmentClip(segment + 1));
            if (from != null && to != null)
            {
                from.AddTransition(to, 0.15f).When(next).When(Character, AnimatorConditionMode.Equals, index);
            }
        }
        if (first != null)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip != null && !IsSegment(state.Clip.Name))
                {
                    state.AddTransition(first, 0.15f).When(next).When(Character, AnimatorConditionMode.Equals, index);
                }
            }
        }
        // The gargle's sounds: a sip and the friend's own gurgle, the spit when it is over.
        var gargle = Find(layer, CharacterStateMachine.Gargle);
        if (gargle != null && gargle.Hooks.Count == 0 && index < 4)
        {
            var friend = (enumCharacters)index;
            gargle.Hooks.Add(new PlayOneShotSFX(AudioManager.Sound.GargleSip));
            gargle.Hooks.Add(new PlayOneShotSFX(Enum.Parse<AudioManager.Sound>("Gargle" + friend)));
            gargle.Hooks.Add(new OneShotOnExit(Enum.Parse<AudioManager.Sound>("GargleSpit" + friend)));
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
