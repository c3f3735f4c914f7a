namespace FoamyFriends.Platform;

/// <summary>
/// Owns the engine state and advances it one frame at a time. The window backend calls
/// <see cref="Step"/> with real time; tests and the headless mode call it with chosen deltas.
/// A host belongs to the thread that made it: on that thread the most recently created (or
/// stepped) host is <see cref="Current"/>; other threads do not see it. It owns the state behind
/// the engine's static facades (time, random, log, layers, terms), so hosts on different threads
/// run side by side.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic]
    static GameHost? t_current;

    readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    readonly List<Scene> _loadedScenes = new();
    Scene _buildTarget;
    string? _pendingScene;
    LoadSceneMode _pendingMode;
    float _fixedAccumulator;
    bool _lastFocus = true;

    public GameHost()
    {
        t_current = this;
        PersistentScene = new Scene("KeptAlive") { IsLoaded = true };
        DetachedScene = new Scene("Detached");
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loadedScenes.Add(PersistentScene);
        _loadedScenes.Add(ActiveScene);
        _buildTarget = ActiveScene;
        Physics = new PhysicsWorld();
        Interface = new InterfaceSystem();
        Touch = new TouchSystem();
        Tweens = new TweenSystem();
        Animation = new AnimationSystem();
        Audio = new AudioMixer();
        Drawing = new DrawSystem { Keyboard = Keyboard };
    }

    /// <summary>The host that the engine's static facades use on this thread.</summary>
    public static GameHost Current => t_current ?? throw new InvalidOperationException("No GameHost has been created on this thread");

    public static bool HasCurrent => t_current != null;

    internal static GameHost? CurrentOrNull => t_current;

    /// <summary>Makes this host the one the facades use on this thread (a later host takes over on creation).</summary>
    public void MakeCurrent() => t_current = this;

    internal HostState State { get; } = new();

    /// <summary>Input for the next frame, written by the backend or the automation driver.</summary>
    public InputState Input { get; } = new();

    public SettingsStore Settings { get; set; } = new SettingsStore(null);

    public DeviceServices Device { get; set; } = new DeviceServices();

    public PhysicsWorld Physics { get; }
    public InterfaceSystem Interface { get; }
    public TouchSystem Touch { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public AudioMixer Audio { get; }
    public DrawSystem Drawing { get; }
    public KeyboardPlay Keyboard { get; } = new();

    internal Scene PersistentScene { get; }
    internal Scene DetachedScene { get; }
    internal Scene ActiveScene { get; private set; }
    internal Scene BuildTarget => _buildTarget;
    internal IReadOnlyList<Scene> LoadedScenes => _loadedScenes;

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Name of the scene whose replacement is due at the next frame, or none.</summary>
    public string? PendingScene => _pendingScene ?? _building?.Name;

    internal void RegisterScene(string fullName, Action<Scene> build) => _sceneBuilders[fullName] = build;

    internal bool HasScene(string fullName) => _sceneBuilders.ContainsKey(fullName);

    internal void RequestSceneLoad(string fullName, LoadSceneMode mode)
    {
        if (!_sceneBuilders.ContainsKey(fullName))
        {
            Log.Error("Scene '" + fullName + "' is not registered and cannot be loaded");
            return;
        }
        _pendingScene = fullName;
        _pendingMode = mode;
    }

    /// <summary>Replaces the active scene at once; the frame loop calls this for a pending load.</summary>
    public void LoadSceneNow(string fullName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        t_current = this;
        if (!_sceneBuilders.TryGetValue(fullName, out var build))
        {
            Log.Error("Scene '" + fullName + "' is not registered and cannot be loaded");
            return;
        }
        // A load now overrides one being built.
        Discard(_building);
        _building = null;
        if (mode == LoadSceneMode.Single)
        {
            UnloadAllButKept();
        }
        var incoming = new Scene(fullName);
        _buildTarget = incoming;
        try
        {
            build(incoming);
        }
        finally
        {
            _buildTarget = ActiveScene;
        }
        Enter(incoming, mode, unload: false);
    }

    void UnloadScene(Scene scene)
    {
        foreach (var root in scene._roots.ToArray())
        {
            DestroyObject(root.SceneObject);
        }
        scene.IsLoaded = false;
        _loadedScenes.Remove(scene);
    }

    internal SceneObject BuildDetached(string name, Action<SceneObject> build)
    {
        var previous = _buildTarget;
        _buildTarget = DetachedScene;
        try
        {
            var root = new SceneObject(name);
            build(root);
            return root;
        }
        finally
        {
            _buildTarget = previous;
        }
    }

    /// <summary>Advances one frame of <paramref name="delta"/> seconds in the engine's fixed order.</summary>
    public void Step(float delta)
    {
        t_current = this;
        if (!(delta >= 0))
        {
            delta = 0;
        }
        var time = State;
        time.Frame++;
        time.FrameDelta = delta;
        time.Delta = delta;
        time.Elapsed += delta;

        // 1-2: focus, then a pending scene replacement.
        if (Input.HasFocus != _lastFocus)
        {
            _lastFocus = Input.HasFocus;
            DispatchFocus(_lastFocus);
        }
        if (_pendingScene != null || _building != null)
        {
            StepSceneLoad();
        }

        // 3: first starts.
        RunPendingStarts();

        // 4: fixed steps, each followed by trigger contacts.
        _fixedAccumulator += Math.Min(delta, GameTime.MaxFrameDelta);
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            time.InFixedStep = true;
            time.Delta = GameTime.FixedStep;
            time.FixedElapsed += GameTime.FixedStep;
            Dispatch(_fixedList, CallbackMask.FixedStep);
            Physics.AfterFixedStep();
            time.InFixedStep = false;
            time.Delta = delta;
        }

        // 5-6: keys (the keyboard's virtual finger joins the pointers), interface pointer routing, then finger events.
        Keyboard.Update(Input, Interface);
        Interface.RoutePointer(Input);
        Touch.Process(Input, Interface);

        // 7: frame callbacks, routines, delayed calls, tweens.
        Dispatch(_frameList, CallbackMask.Frame);
        RunRoutines(endOfFrame: false);
        RunDelayedCalls();
        Tweens.Update(delta);

        // 8-9: animation, then late frame (inverse kinematics).
        Animation.Update(delta);
        Dispatch(_lateList, CallbackMask.LateFrame);

        // 10: the draw list.
        Drawing.EndFrame(Input.WindowWidth, Input.WindowHeight, Interface);

        // 11: end-of-frame routines.
        RunRoutines(endOfFrame: true);
        Input.EndFrame();

        // Without a backend pulling samples, sound plays on with the frames (see AudioMixer).
        Audio.Advance(delta);
    }

    /// <summary>True while <see cref="Dispose"/> takes the scenes down: objects go in no particular order then.</summary>
    public bool IsShuttingDown { get; private set; }

    public void Dispose()
    {
        IsShuttingDown = true;
        foreach (var scene in _loadedScenes.ToArray())
        {
            UnloadScene(scene);
        }
        Audio.Dispose();
        if (t_current == this)
        {
            t_current = null;
        }
    }
}
