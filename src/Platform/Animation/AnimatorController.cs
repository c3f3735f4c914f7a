namespace FoamyFriends.Platform;

public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Int,
}

/// <summary>
/// Something placed on a state that is told when the state is entered and left. Hooks run in
/// the animation step of the frame: when a state change begins (also a cross-fade), the old
/// state's exit comes first, then the new state's enter.
/// </summary>
public abstract class StateHook
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}

/// <summary>One state of a layer: a name, a clip, a speed, whether it loops, its hooks and transitions.</summary>
public sealed class AnimatorState
{
    bool? _loop;

    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the state repeats its clip; the clip's own flag unless set here.</summary>
    public bool Loop
    {
        get => _loop ?? Clip?.Loop ?? false;
        set => _loop = value;
    }

    public List<StateHook> Hooks { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Adds a transition from this state; chain conditions and exit time on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>A layer of a controller: name, default weight, states, transitions from any state, the default state.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = new();

    /// <summary>Entered when the controller is bound; the first state if none is set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Checked before the current state's own transitions.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }
}

/// <summary>
/// The state machine asset shared by every animator that uses it. An animator reads it when it
/// first uses it after it was assigned, so build it completely before assigning it.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorLayer> Layers { get; } = new();
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Starting values of bool (0 or 1) and int parameters that do not start at 0.</summary>
    public Dictionary<string, int> ParameterDefaults { get; } = new(StringComparer.Ordinal);

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name) { DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }

    public AnimatorController AddTrigger(string name)
    {
        Parameters[name] = AnimatorParameterType.Trigger;
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        Parameters[name] = AnimatorParameterType.Bool;
        ParameterDefaults[name] = defaultValue ? 1 : 0;
        return this;
    }

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        Parameters[name] = AnimatorParameterType.Int;
        ParameterDefaults[name] = defaultValue;
        return this;
    }

    /// <summary>Every clip used by the controller's states, in first-use order (a new list).</summary>
    public List<AnimationClip> Clips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var layer in Layers)
            {
                foreach (var state in layer.States)
                {
                    if (state.Clip != null && !list.Contains(state.Clip))
                    {
                        list.Add(state.Clip);
                    }
                }
            }
            return list;
        }
    }

    public override string ToString() => Name;
}
