namespace FoamyFriends.Platform;

/// <summary>
/// An animation state machine on a scene object. It binds its controller lazily: parameters,
/// states and transitions at its first use, curve targets by path below its object and event
/// receivers on its object at its first animation step. State changes asked for by <c>Play</c> and
/// <c>CrossFadeInFixedTime</c> begin in the next animation step of the frame loop, where
/// transitions, hooks and events also run. Deactivation keeps state and parameters.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? _controller;
    bool _bound;
    bool _targetsBound;
    bool _parametersLoose;
    int _bindVersion;
    HashSet<string>? _warned;

    /// <summary>
    /// The state machine asset; replacing it rebinds, resets parameters to the new controller's
    /// defaults and starts the default states. The first controller of an animator takes over the
    /// values set before it came, where name and type match.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }
            _controller = value;
            if (value == null)
            {
                ClearParameters();
            }
            _bound = false;
            _targetsBound = false;
            _bindVersion++;
            _layers = Array.Empty<LayerRuntime>();
        }
    }

    /// <summary>Playback speed of the whole machine: clips, transitions and exit times.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Has a controller and its object is active.</summary>
    public bool IsReady => _controller != null && SceneObject != null && SceneObject.ActiveInHierarchy;

    /// <summary>A stable 32-bit hash of a state name or full path (FNV-1a over UTF-16 code units).</summary>
    public static int StringToHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in text)
            {
                h = (h ^ ch) * 16777619;
            }
            return (int)h;
        }
    }

    internal override void RegisterWithEngine(GameHost host) => host.Animation.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Animation.Remove(this);

    // --- parameters ---

    public void SetTrigger(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Trigger);
        if (p >= 0)
        {
            _parameterValues[p] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Trigger);
        if (p >= 0)
        {
            _parameterValues[p] = 0;
        }
    }

    /// <summary>Same as <see cref="IsTriggerSet"/>.</summary>
    public bool GetTrigger(string name) => IsTriggerSet(name);

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Trigger);
        return p >= 0 && _parameterValues[p] != 0;
    }

    public void SetBool(string name, bool value)
    {
        int p = Parameter(name, AnimatorParameterType.Bool);
        if (p >= 0)
        {
            _parameterValues[p] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Bool);
        return p >= 0 && _parameterValues[p] != 0;
    }

    public void SetInteger(string name, int value)
    {
        int p = Parameter(name, AnimatorParameterType.Int);
        if (p >= 0)
        {
            _parameterValues[p] = value;
        }
    }

    public int GetInteger(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Int);
        return p >= 0 ? _parameterValues[p] : 0;
    }

    public bool HasParameter(string name) => EnsureBound() && _parameterIndex.ContainsKey(name);

    int Parameter(string name, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            return LooseParameter(name, type);
        }
        if (!_parameterIndex.TryGetValue(name, out int p))
        {
            WarnOnce("parameter '" + name + "' does not exist");
            return -1;
        }
        if (_parameterTypes[p] != type)
        {
            WarnOnce("parameter '" + name + "' is a " + _parameterTypes[p] + ", not a " + type);
            return -1;
        }
        return p;
    }

    /// <summary>Without a controller, parameters are kept by name for the first controller to take over.</summary>
    int LooseParameter(string name, AnimatorParameterType type)
    {
        if (_controller != null)
        {
            WarnOnce("is not on an object yet; parameter '" + name + "' is ignored");
            return -1;
        }
        _parametersLoose = true;
        if (_parameterIndex.TryGetValue(name, out int p))
        {
            if (_parameterTypes[p] != type)
            {
                WarnOnce("parameter '" + name + "' is a " + _parameterTypes[p] + ", not a " + type);
                return -1;
            }
            return p;
        }
        p = _parameterIndex.Count;
        _parameterIndex[name] = p;
        Array.Resize(ref _parameterTypes, p + 1);
        Array.Resize(ref _parameterValues, p + 1);
        _parameterTypes[p] = type;
        return p;
    }

    // --- layers ---

    public int LayerCount => _controller?.Layers.Count ?? 0;

    public string GetLayerName(int layer)
    {
        if (_controller == null || layer < 0 || layer >= _controller.Layers.Count)
        {
            WarnOnce("has no layer " + layer);
            return "";
        }
        return _controller.Layers[layer].Name;
    }

    public int GetLayerIndex(string name)
    {
        if (_controller == null)
        {
            return -1;
        }
        for (int i = 0; i < _controller.Layers.Count; i++)
        {
            if (_controller.Layers[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>How much the layer overrides the layers below it, 0 to 1; at 0 it still plays but writes nothing.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (l != null)
        {
            l.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    LayerRuntime? Layer(int layer)
    {
        if (!EnsureBound())
        {
            WarnOnce("has no controller");
            return null;
        }
        if (layer < 0 || layer >= _layers.Length)
        {
            WarnOnce("has no layer " + layer);
            return null;
        }
        return _layers[layer];
    }

    // --- states ---

    /// <summary>The state playing on the layer; during a cross-fade the one being faded out.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = Layer(layer);
        return l == null ? AnimatorStateInfo.None : Info(l.Current);
    }

    /// <summary>The state being faded in on the layer, or an empty info outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var l = Layer(layer);
        return l == null || !l.InTransition ? AnimatorStateInfo.None : Info(l.Next);
    }

    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    /// <summary>
    /// Cross-fades to the state with this hash of its full path ("Layer.state") or its short name,
    /// over <paramref name="seconds"/> of animator time, starting <paramref name="fixedTimeOffset"/>
    /// seconds into the state. Layer -1 searches every layer. Begins in the next animation step.
    /// </summary>
    public void CrossFadeInFixedTime(int fullPathHash, float seconds, int layer = -1, float fixedTimeOffset = 0f)
    {
        var state = FindState(fullPathHash, layer);
        if (state == null)
        {
            return;
        }
        Request(state, Math.Max(0f, seconds), fixedTimeOffset * Math.Abs(state.Speed));
    }

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0f) =>
        CrossFadeInFixedTime(StringToHash(stateName), seconds, layer, fixedTimeOffset);

    /// <summary>Switches to a state (by short name or full path) at once, at a normalized time; begins in the next animation step.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        var state = FindState(stateHash, layer);
        if (state == null)
        {
            return;
        }
        Request(state, 0f, normalizedTime * state.ClipLength);
    }

    public bool HasState(int layer, int stateHash) => EnsureBound() && layer >= 0 && layer < _layers.Length && FindIn(_layers[layer], stateHash) != null;

    void Request(BoundState state, float duration, float offset)
    {
        var l = _layers[state.Layer];
        l.PendingState = state;
        l.PendingDuration = duration;
        l.PendingOffset = offset;
    }

    BoundState? FindState(int hash, int layer)
    {
        if (!EnsureBound())
        {
            WarnOnce("has no controller; state " + hash + " cannot be played");
            return null;
        }
        if (layer >= _layers.Length)
        {
            WarnOnce("has no layer " + layer);
            return null;
        }
        BoundState? found = null;
        if (layer >= 0)
        {
            found = FindIn(_layers[layer], hash);
        }
        else if (!_statesByFullPath.TryGetValue(hash, out found))
        {
            for (int i = 0; i < _layers.Length && found == null; i++)
            {
                found = FindIn(_layers[i], hash);
            }
        }
        if (found == null)
        {
            WarnOnce("has no state with hash " + hash + (layer >= 0 ? " on layer " + layer : ""));
        }
        return found;
    }

    static BoundState? FindIn(LayerRuntime layer, int hash)
    {
        var states = layer.States;
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i].FullPathHash == hash)
            {
                return states[i];
            }
        }
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i].ShortNameHash == hash)
            {
                return states[i];
            }
        }
        return null;
    }

    // --- clips ---

    /// <summary>The clips of the controller, in its order.</summary>
    public IReadOnlyList<AnimationClip> Clips => _controller?.Clips ?? (IReadOnlyList<AnimationClip>)Array.Empty<AnimationClip>();

    /// <summary>The clip of the state playing on a layer (during a cross-fade the one being faded out), or none.</summary>
    public AnimationClip? GetCurrentClip(int layer) => Layer(layer)?.Current.State?.Source.Clip;

    void WarnOnce(string what)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(what))
        {
            Log.Warning("Animator on " + (SceneObject?.Name ?? "?") + ": " + what);
        }
    }
}
