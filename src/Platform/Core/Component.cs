using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FoamyFriends.Platform;

/// <summary>
/// Base of every behaviour on a scene object.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><c>OnCreate</c>: once, the first time the object is active in the hierarchy (a template built inactive waits).</item>
/// <item><c>OnActivate</c>: each time it becomes active in the hierarchy; right after <c>OnCreate</c> the first time.</item>
/// <item><c>OnStart</c>: once, before the first frame callback it receives.</item>
/// <item><c>OnFixedStep</c>: every fixed step (0.02 s of game time) while active.</item>
/// <item><c>OnFrame</c>: every rendered frame while active.</item>
/// <item><c>OnLateFrame</c>: after animation, every frame (inverse kinematics runs here).</item>
/// <item><c>OnDeactivate</c>: each time it stops being active in the hierarchy, also just before destruction.</item>
/// <item><c>OnDestroyed</c>: once, when destroyed (only if it was created).</item>
/// </list>
/// Besides: <c>OnFocusChanged</c> when the window gains or loses focus, and <c>OnTriggerEntered</c>
/// when a collider begins to overlap this object's trigger collider.
/// <c>SetActive(true)</c> runs creation and activation synchronously inside the call, depth first,
/// ordered by <see cref="ExecutionOrderAttribute"/>; <c>SetActive(false)</c> runs deactivation inside the call.
/// Only components that override a per-frame or fixed-step callback are put on those lists.
/// </summary>
// Every component type keeps its methods (for the callback mask below), and its fields and
// properties (the automation's dumps and selectors read them), also in a trimmed publish.
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    internal bool _created;
    internal bool _active;
    internal bool _started;
    internal bool _startPending;
    bool _enabled = true;
    internal List<Routine>? _routines;
    internal readonly CallbackMask _mask;
    internal readonly int _executionOrder;

    protected Component()
    {
        var info = TypeInfoCache.Get(GetType());
        _mask = info.Mask;
        _executionOrder = info.Order;
    }

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the component's object.</summary>
    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no activation, frame or fixed-step callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }
            _enabled = value;
            if (SceneObject != null && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    GameHost.Current.ActivateComponent(this);
                }
                else
                {
                    GameHost.Current.DeactivateComponent(this);
                }
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _active;

    /// <summary>Engine services hook in here: called just before <c>OnActivate</c> and just after <c>OnDeactivate</c>.</summary>
    internal virtual void RegisterWithEngine(GameHost host) { }

    internal virtual void UnregisterFromEngine(GameHost host) { }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnTriggerEntered(Collider2D other) { }

    /// <summary>Starts a routine; it runs at once up to its first wait and dies with this object's activity.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        var routine = new Routine(this, body);
        if (!_active)
        {
            // Like an inactive object in any engine: a routine cannot start on it.
            Log.Warning("Routine on inactive object " + SceneObject.Name + " was not started");
            routine.IsDone = true;
            return routine;
        }
        (_routines ??= new List<Routine>()).Add(routine);
        if (routine.Advance())
        {
            GameHost.Current.AddRoutine(routine);
        }
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (_routines == null)
        {
            return;
        }
        for (int i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }
        _routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public void CallLater(Action action, float seconds) => GameHost.Current.AddDelayedCall(this, action, seconds);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => GetType().Name + " on " + (SceneObject?.Name ?? "?");
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Frame = 1,
    FixedStep = 2,
    LateFrame = 4,
    Focus = 8,
    Start = 16,
}

/// <summary>Which callbacks a component type overrides, and its execution order, found once per type.</summary>
internal static class TypeInfoCache
{
    internal readonly record struct Info(CallbackMask Mask, int Order);

    const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    static readonly Dictionary<Type, Info> s_cache = new();

    public static Info Get([DynamicallyAccessedMembers(Methods)] Type type)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out var info))
            {
                return info;
            }
            var mask = CallbackMask.None;
            if (Overrides(type, nameof(Component.OnFrame))) { mask |= CallbackMask.Frame; }
            if (Overrides(type, nameof(Component.OnFixedStep))) { mask |= CallbackMask.FixedStep; }
            if (Overrides(type, nameof(Component.OnLateFrame))) { mask |= CallbackMask.LateFrame; }
            if (Overrides(type, nameof(Component.OnFocusChanged))) { mask |= CallbackMask.Focus; }
            if (Overrides(type, nameof(Component.OnStart))) { mask |= CallbackMask.Start; }
            int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
            info = new Info(mask, order);
            s_cache[type] = info;
            return info;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
