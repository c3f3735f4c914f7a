namespace FoamyFriends.Platform;

public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Int,
}

/// <summary>Something placed on a state that is told when the state is entered and left.</summary>
public abstract class StateHook
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}

/// <summary>One state of a layer: a name, a clip, a speed and its hooks.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public List<StateHook> Hooks { get; } = new();
}

/// <summary>A layer of a controller: name, default weight, states, the default state.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = new();
    public AnimatorState? DefaultState { get; set; }
}

/// <summary>The state machine asset shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorLayer> Layers { get; } = new();
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Every clip used by the controller's states, in first-use order.</summary>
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
}
