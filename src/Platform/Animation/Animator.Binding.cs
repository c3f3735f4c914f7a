/*
 * Turns a controller into arrays that can be walked by index, in two stages. EnsureBound runs Bind
 * once, which builds parameters, layers, states and transitions from the controller alone;
 * BindTargets then resolves curve paths, event handlers and rest values against the hierarchy.
 * Bind clears _targetsBound and BindTargets sets it, so the second stage has to follow the first.
 * All layers share _floats and _discretes: clips and layers hold only integer slots into them, so
 * two clips that drive one property of one object meet in the same slot.
 */
namespace FoamyFriends.Platform;

// Binding: everything a controller needs per frame is resolved here once, so the frame step
// only walks arrays (no name lookups, no reflection, no allocation).
public sealed partial class Animator
{
    static readonly AnimationEventHandler[] s_noHandlers = Array.Empty<AnimationEventHandler>();

    LayerRuntime[] _layers = Array.Empty<LayerRuntime>();
    FloatBinding[] _floats = Array.Empty<FloatBinding>();
    DiscreteBinding[] _discretes = Array.Empty<DiscreteBinding>();
    /// <summary>
    /// Keyed by the hash of "layer.state", across all layers.
    /// </summary>
    readonly Dictionary<int, BoundState> _statesByFullPath = new();
    /// <summary>
    /// Gives the index shared by _parameterTypes and _parameterValues; these three are always
    /// replaced or cleared together.
    /// </summary>
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    int[] _parameterValues = Array.Empty<int>();

    /// <summary>
    /// Resolves curve targets, event receivers and bound values again, for a hierarchy that changed
    /// after the first frame; states, times and parameters stay.
    /// </summary>
    public void Rebind()
    {
        // Does nothing while there is no controller or scene object. Rest values are captured
        // again too, so they become whatever the targets hold at this moment, including values an
        // animation has written.
        if (EnsureBound())
        {
            BindTargets();
        }
    }

    /// <summary>Binds the parts of the controller that do not depend on the scene: parameters, states, transitions.</summary>
    bool EnsureBound()
    {
        // A false result leaves nothing changed, so a later call can still bind once both the
        // controller and the scene object are there.
        if (_bound)
        {
            return true;
        }
        if (_controller == null || SceneObject == null)
        {
            return false;
        }
        Bind(_controller);
        return true;
    }

    /// <summary>
    /// Builds the states of all layers first and their transitions second. Slots, clips and
    /// handlers stay empty here; BindTargets fills them in.
    /// </summary>
    void Bind(AnimatorController controller)
    {
        _bindVersion++;
        _targetsBound = false;
        // Has to come before BindTransitions, which looks up each condition's parameter in
        // _parameterIndex.
        BindParameters(controller);
        _statesByFullPath.Clear();

        var layers = new LayerRuntime[controller.Layers.Count];
        // Spans all layers, so BindTransitions compares the layer of the state it finds before
        // accepting it as a destination.
        var stateMap = new Dictionary<AnimatorState, BoundState>();
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = controller.Layers[li];
            var runtime = new LayerRuntime
            {
                Name = layer.Name,
                Weight = layer.DefaultWeight,
                States = new BoundState[layer.States.Count],
                FloatBindings = Array.Empty<int>(),
                DiscreteBindings = Array.Empty<int>(),
            };
            for (int si = 0; si < layer.States.Count; si++)
            {
                var state = layer.States[si];
                // A state without a clip is valid and gets length 0. The hooks are copied to an
                // array, so hooks added to the source state later are not seen until the next
                // Bind.
                var bound = new BoundState
                {
                    Source = state,
                    Layer = li,
                    Name = state.Name,
                    FullPathHash = StringToHash(layer.Name + "." + state.Name),
                    ShortNameHash = StringToHash(state.Name),
                    ClipLength = state.Clip?.Length ?? 0f,
                    Loop = state.Loop,
                    Speed = state.Speed,
                    Hooks = state.Hooks.ToArray(),
                };
                runtime.States[si] = bound;
                stateMap[state] = bound;
                // When two states give the same full path hash, the first one keeps the entry and
                // the later one can't be found through this map; it still exists in its layer.
                _statesByFullPath.TryAdd(bound.FullPathHash, bound);
            }
            layers[li] = runtime;
        }

        // A second pass, because a transition may lead to a state that stands later in the list
        // and has no BoundState until the first pass is done.
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = controller.Layers[li];
            for (int si = 0; si < layer.States.Count; si++)
            {
                layers[li].States[si].Transitions = BindTransitions(layer.States[si].Transitions, stateMap, layer.Name, li);
            }
            layers[li].AnyState = BindTransitions(layer.AnyStateTransitions, stateMap, layer.Name, li);
            // Starts in the default state if it was bound, otherwise in the layer's first state. A
            // layer with no states gets a null start and, below, no pending entry.
            var start = layer.DefaultState != null && stateMap.TryGetValue(layer.DefaultState, out var d) ? d : (layers[li].States.Length > 0 ? layers[li].States[0] : null);
            layers[li].Current = new Playback { State = start, Fresh = true };
            layers[li].EnterPending = start != null;
        }

        // Slots from an earlier controller mean nothing to the new layers, so the old bindings are
        // dropped with them.
        _floats = Array.Empty<FloatBinding>();
        _discretes = Array.Empty<DiscreteBinding>();
        // Stored last: an exception further up leaves _layers and _bound as they were.
        _layers = layers;
        _bound = true;
    }

    /// <summary>
    /// Binds what depends on the scene: curve targets by path, event receivers on this object and
    /// the values targets have now. Runs at the first animation step, when the hierarchy is built.
    /// </summary>
    void BindTargets()
    {
        // These tables live for one call and are shared by all layers, which is what makes equal
        // targets end up in one slot. Floats and discretes need separate key maps because both
        // kinds of key are built from the same path numbers.
        var floats = new List<FloatBinding>();
        var discretes = new List<DiscreteBinding>();
        var floatKeys = new Dictionary<int, int>();
        var discreteKeys = new Dictionary<int, int>();
        var paths = new Paths();
        var clips = new Dictionary<AnimationClip, BoundClip>();
        var receivers = new Dictionary<string, AnimationEventHandler[]>(StringComparer.Ordinal);
        foreach (var runtime in _layers)
        {
            var layerFloats = new List<int>();
            var layerDiscretes = new List<int>();
            foreach (var state in runtime.States)
            {
                var source = state.Source.Clip;
                BoundClip? clip = null;
                // A clip used by several states is bound once and they share the BoundClip. A
                // state without a clip keeps null and adds no slots to its layer.
                if (source != null && !clips.TryGetValue(source, out clip))
                {
                    clip = BindClip(source, floats, discretes, floatKeys, discreteKeys, paths, receivers);
                    clips[source] = clip;
                }
                if (clip != null)
                {
                    // The layer's lists are the union of its clips' slots, so they also name
                    // targets that a given state has no curve for.
                    AddMissing(layerFloats, clip.FloatIndex);
                    AddMissing(layerDiscretes, clip.DiscreteIndex);
                }
                state.Clip = clip;
            }
            runtime.FloatBindings = layerFloats.ToArray();
            runtime.DiscreteBindings = layerDiscretes.ToArray();
        }
        _floats = floats.ToArray();
        _discretes = discretes.ToArray();
        // Reads through _floats and _discretes, so both must be assigned first.
        CaptureRestValues();
        _targetsBound = true;
    }

    /// <summary>
    /// Appends the items not yet in the list and keeps first-seen order: [0, 1] with [1, 2] added
    /// becomes [0, 1, 2]. The scan is linear, which costs time only while binding.
    /// </summary>
    static void AddMissing(List<int> list, int[] items)
    {
        foreach (int i in items)
        {
            bool found = false;
            for (int k = 0; k < list.Count && !found; k++)
            {
                found = list[k] == i;
            }
            if (!found)
            {
                list.Add(i);
            }
        }
    }

    /// <summary>
    /// The paths of one bind: each numbered once (a binding table's key is the number and what is
    /// animated there, one int, so the tables are plain int maps: a tuple of a string and an enum
    /// went through shared generic comparers, and a key type of its own through code compiled
    /// at run time, at a fresh process's first bind) and looked up in the hierarchy once.
    /// </summary>
    sealed class Paths
    {
        /// <summary>
        /// Numbers run 0, 1, 2 in the order paths are first asked for, whether or not an object is
        /// found there.
        /// </summary>
        readonly Dictionary<string, int> m_Numbers = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Transform> Found = new(StringComparer.Ordinal);

        // Room for every AnimatedProperty and DiscreteKind under one path number.
        const int KindsPerPath = 64;

        /// <summary>
        /// Packs path number and kind into one int. For the second path (number 1) and Rotation (2)
        /// the key is 1 * 64 + 2 = 66. The kind must stay in 0 to 63, or it would run into the keys
        /// of the next path; AnimatedProperty ends at 18.
        /// </summary>
        public int Key(string path, int what)
        {
            if (!m_Numbers.TryGetValue(path, out int number))
            {
                number = m_Numbers.Count;
                m_Numbers[path] = number;
            }
            return number * KindsPerPath + what;
        }
    }

    /// <summary>
    /// Rebuilds the parameter arrays in the controller's order. If _parametersLoose is set, values
    /// already held are carried over where name and type both match, and the rest are lost.
    /// </summary>
    void BindParameters(AnimatorController controller)
    {
        // The index is copied because it is cleared below. The two arrays need no copy: they are
        // replaced, not overwritten, so the old references keep their contents.
        var looseIndex = _parametersLoose ? new Dictionary<string, int>(_parameterIndex, StringComparer.Ordinal) : null;
        var looseTypes = _parameterTypes;
        var looseValues = _parameterValues;
        _parametersLoose = false;
        _parameterIndex.Clear();
        int n = controller.Parameters.Count;
        _parameterTypes = new AnimatorParameterType[n];
        _parameterValues = new int[n];
        int i = 0;
        foreach (var (name, type) in controller.Parameters)
        {
            _parameterIndex[name] = i;
            _parameterTypes[i] = type;
            // A trigger starts at 0 even if the controller lists a default for it; other types
            // take their default, or 0 without one.
            _parameterValues[i] = type != AnimatorParameterType.Trigger && controller.ParameterDefaults.TryGetValue(name, out int v) ? v : 0;
            // A carried value wins over the default, for triggers as well. A name that now has
            // another type keeps the default, since the old int was stored for a different type.
            if (looseIndex != null && looseIndex.TryGetValue(name, out int old) && looseTypes[old] == type)
            {
                _parameterValues[i] = looseValues[old];
            }
            i++;
        }
    }

    void ClearParameters()
    {
        _parameterIndex.Clear();
        _parameterTypes = Array.Empty<AnimatorParameterType>();
        _parameterValues = Array.Empty<int>();
        _parametersLoose = false;
    }

    /// <summary>
    /// Resolves destinations to BoundStates and parameter names to indices. A transition whose
    /// destination is unknown or in another layer is left out with a warning; the others keep their
    /// order.
    /// </summary>
    BoundTransition[] BindTransitions(List<AnimatorTransition> source, Dictionary<AnimatorState, BoundState> stateMap, string layerName, int layerIndex)
    {
        var result = new List<BoundTransition>(source.Count);
        foreach (var t in source)
        {
            if (!stateMap.TryGetValue(t.Destination, out var dest) || dest.Layer != layerIndex)
            {
                WarnOnce("transition to " + t.Destination.Name + " leaves layer " + layerName + " and is ignored");
                continue;
            }
            var conditions = new BoundCondition[t.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++)
            {
                var cond = t.Conditions[c];
                var bound = new BoundCondition { Mode = cond.Mode, Threshold = cond.Threshold };
                // A condition with an unknown parameter is kept in the array after the warning,
                // with Parameter and IsTrigger not set here.
                if (_parameterIndex.TryGetValue(cond.Parameter, out int p))
                {
                    bound.Parameter = p;
                    bound.IsTrigger = _parameterTypes[p] == AnimatorParameterType.Trigger;
                }
                else
                {
                    WarnOnce("parameter '" + cond.Parameter + "' does not exist");
                }
                conditions[c] = bound;
            }
            result.Add(new BoundTransition
            {
                Destination = dest,
                Conditions = conditions,
                HasExitTime = t.HasExitTime,
                ExitTime = t.ExitTime,
                Duration = t.Duration,
                Offset = t.Offset,
                MirrorsSource = t.MirrorsSource,
                CanTransitionToSelf = t.CanTransitionToSelf,
            });
        }
        return result.ToArray();
    }

    /// <summary>
    /// Builds parallel arrays: FloatIndex pairs with FloatCurves, and DiscreteIndex with both
    /// ActiveCurves and SpriteCurves. Each discrete entry fills one of the two and puts null in the
    /// other, so an active curve A followed by a sprite curve S gives [A, null] and [null, S].
    /// Adding to one list without its partners would shift every later pair.
    /// </summary>
    BoundClip BindClip(AnimationClip clip, List<FloatBinding> floats, List<DiscreteBinding> discretes,
        Dictionary<int, int> floatKeys, Dictionary<int, int> discreteKeys,
        Paths paths, Dictionary<string, AnimationEventHandler[]> receivers)
    {
        var floatIndex = new List<int>();
        var floatCurves = new List<AnimationCurve>();
        var discreteIndex = new List<int>();
        var activeCurves = new List<AnimationCurve?>();
        var spriteCurves = new List<SpriteCurve?>();

        foreach (var curve in clip.Curves)
        {
            // The active flag isn't blended, so it goes to the discrete slots although its curve
            // is a float curve.
            if (curve.Property == AnimatedProperty.Active)
            {
                int a = DiscreteSlot(curve.Path, DiscreteKind.Active, clip, discretes, discreteKeys, paths);
                if (a >= 0)
                {
                    discreteIndex.Add(a);
                    activeCurves.Add(curve.Curve);
                    spriteCurves.Add(null);
                }
                continue;
            }
            int f = FloatSlot(curve.Path, curve.Property, clip, floats, floatKeys, paths);
            // A negative slot means the target is missing. The curve is skipped, and the rest of
            // the clip still binds.
            if (f >= 0)
            {
                floatIndex.Add(f);
                floatCurves.Add(curve.Curve);
            }
        }
        foreach (var curve in clip.SpriteCurves)
        {
            var kind = curve.Target == SpriteTarget.Image ? DiscreteKind.ImageSprite : DiscreteKind.RendererSprite;
            int d = DiscreteSlot(curve.Path, kind, clip, discretes, discreteKeys, paths);
            if (d >= 0)
            {
                discreteIndex.Add(d);
                activeCurves.Add(null);
                spriteCurves.Add(curve.Curve);
            }
        }

        var events = new List<AnimationEvent>(clip.Events);
        // Stable by time, so events at one time fire in the order they were added.
        var ordered = new List<BoundEvent>(events.Count);
        // Insertion sort, since List.Sort doesn't keep the order of equal items. Events A at 0.5,
        // B at 0.2 and C at 0.5 become B, A, C: C stops behind A because 0.5 > 0.5 is false.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Event.Time > e.Time)
            {
                at--;
            }
            ordered.Insert(at, new BoundEvent { Event = e, Handlers = ResolveHandlers(e.FunctionName, receivers) });
        }

        return new BoundClip
        {
            Clip = clip,
            FloatIndex = floatIndex.ToArray(),
            FloatCurves = floatCurves.ToArray(),
            DiscreteIndex = discreteIndex.ToArray(),
            ActiveCurves = activeCurves.ToArray(),
            SpriteCurves = spriteCurves.ToArray(),
            Events = ordered.ToArray(),
        };
    }

    /// <summary>
    /// Collects a handler from each component of this object that offers one, in component order,
    /// so one event may call several. Children are not asked. An empty result is cached as well, so
    /// the components are asked once per function name in a bind.
    /// </summary>
    AnimationEventHandler[] ResolveHandlers(string functionName, Dictionary<string, AnimationEventHandler[]> cache)
    {
        if (cache.TryGetValue(functionName, out var found))
        {
            return found;
        }
        var handlers = new List<AnimationEventHandler>();
        foreach (var component in SceneObject.Components)
        {
            if (component is IAnimationEventReceiver receiver && receiver.GetAnimationEventHandler(functionName) is { } handler)
            {
                handlers.Add(handler);
            }
        }
        if (handlers.Count == 0)
        {
            WarnOnce("no receiver for animation event '" + functionName + "'");
        }
        var result = handlers.Count == 0 ? s_noHandlers : handlers.ToArray();
        cache[functionName] = result;
        return result;
    }

    // One walk per path for all its properties; a path not found is looked for again, so each clip still warns of it.
    Transform? ResolvePath(string path, AnimationClip clip, Paths paths)
    {
        var found = paths.Found;
        if (found.TryGetValue(path, out var known))
        {
            return known;
        }
        // An empty path means the animator's own object.
        var t = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
        if (t == null)
        {
            WarnOnce("no object at path '" + path + "' for clip " + clip.Name);
        }
        else
        {
            // Only hits are stored, so a missing object is searched for again when another
            // property asks for the same path.
            found[path] = t;
        }
        return t;
    }

    /// <summary>
    /// Returns the index in floats for this property at this path, adding a binding at first use,
    /// or -1 if the object or the component it needs is missing.
    /// </summary>
    int FloatSlot(string path, AnimatedProperty property, AnimationClip clip, List<FloatBinding> floats, Dictionary<int, int> keys, Paths paths)
    {
        int key = paths.Key(path, (int)property);
        if (keys.TryGetValue(key, out int existing))
        {
            return existing;
        }
        int slot = -1;
        var t = ResolvePath(path, clip, paths);
        if (t != null)
        {
            var b = new FloatBinding { Property = property, Transform = t };
            bool ok = true;
            // The ranges rely on R, G, B and A standing next to each other in AnimatedProperty; a
            // member inserted between them would be taken for a colour. Position, rotation and
            // scale match no case and need only the Transform.
            switch (property)
            {
                case >= AnimatedProperty.SpriteColorR and <= AnimatedProperty.SpriteColorA:
                    b.Sprite = t.SceneObject.GetComponent<SpriteRenderer>();
                    ok = b.Sprite != null;
                    break;
                case >= AnimatedProperty.ImageColorR and <= AnimatedProperty.ImageColorA:
                    b.Image = t.SceneObject.GetComponent<Image>();
                    ok = b.Image != null;
                    break;
                case >= AnimatedProperty.TextColorR and <= AnimatedProperty.TextColorA:
                    b.Text = t.SceneObject.GetComponent<TextElement>();
                    ok = b.Text != null;
                    break;
                case AnimatedProperty.CanvasGroupAlpha:
                    b.Group = t.SceneObject.GetComponent<CanvasGroup>();
                    ok = b.Group != null;
                    break;
            }
            if (ok)
            {
                slot = floats.Count;
                floats.Add(b);
            }
            else
            {
                WarnOnce("'" + path + "' has nothing to take " + property + " of clip " + clip.Name);
            }
        }
        // Failure is remembered too: a later clip with the same property at the same path gets -1
        // at once, without a new search or warning.
        keys[key] = slot;
        return slot;
    }

    /// <summary>
    /// Works as FloatSlot does, for values that switch instead of blend. The kind is part of the
    /// key, so the active flag and a sprite on one object take separate slots.
    /// </summary>
    int DiscreteSlot(string path, DiscreteKind kind, AnimationClip clip, List<DiscreteBinding> discretes, Dictionary<int, int> keys, Paths paths)
    {
        int key = paths.Key(path, (int)kind);
        if (keys.TryGetValue(key, out int existing))
        {
            return existing;
        }
        int slot = -1;
        var t = ResolvePath(path, clip, paths);
        if (t != null)
        {
            var b = new DiscreteBinding { Kind = kind, Target = t.SceneObject };
            bool ok = true;
            // The active flag needs no component, only the object itself, so that kind passes both
            // tests with ok still true.
            if (kind == DiscreteKind.RendererSprite)
            {
                b.Sprite = t.SceneObject.GetComponent<SpriteRenderer>();
                ok = b.Sprite != null;
            }
            else if (kind == DiscreteKind.ImageSprite)
            {
                b.Image = t.SceneObject.GetComponent<Image>();
                ok = b.Image != null;
            }
            if (ok)
            {
                slot = discretes.Count;
                discretes.Add(b);
            }
            else
            {
                WarnOnce("'" + path + "' has no " + (kind == DiscreteKind.ImageSprite ? "Image" : "SpriteRenderer") + " for the sprites of clip " + clip.Name);
            }
        }
        // Stores -1 for a missing target as well, which later callers receive without another
        // lookup.
        keys[key] = slot;
        return slot;
    }

    /// <summary>Values the targets have when bound: what a state without a curve for them blends towards.</summary>
    void CaptureRestValues()
    {
        foreach (var b in _floats)
        {
            b.Rest = ReadFloat(b);
        }
        foreach (var d in _discretes)
        {
            // The object's own flag, not whether its parents are active too, because the own flag
            // is what an Active curve drives.
            d.RestActive = d.Target.ActiveSelf;
            // Image can't be null for an ImageSprite binding, since DiscreteSlot makes none
            // without it. An Active binding has no Sprite component set, so its RestSprite becomes
            // null.
            d.RestSprite = d.Kind == DiscreteKind.ImageSprite ? d.Image!.Sprite : d.Sprite?.Sprite;
        }
    }

}
