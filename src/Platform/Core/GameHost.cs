namespace FoamyFriends.Platform;

/// <summary>
/// Owns the engine state and advances it one frame at a time. The window backend calls
/// <see cref="Step"/> with real time; tests and the headless mode call it with chosen deltas.
/// One thread only. The most recently created host is <see cref="Current"/>.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    static GameHost? s_Current;

    readonly Dictionary<string, Action<Scene>> m_SceneBuilders = new(StringComparer.Ordinal);
    readonly List<Scene> m_LoadedScenes = new();
    Scene m_BuildTarget;
    string? m_PendingScene;
    LoadSceneMode m_PendingMode;
    float m_FixedAccumulator;
    bool m_LastFocus = true;

    public GameHost()
    {
        s_Current = this;
        GameTime.Reset();
        PersistentScene = new Scene("KeptAlive") { IsLoaded = true };
        DetachedScene = new Scene("Detached");
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        m_LoadedScenes.Add(PersistentScene);
        m_LoadedScenes.Add(ActiveScene);
        m_BuildTarget = ActiveScene;
        Physics = new PhysicsWorld();
        Interface = new InterfaceSystem();
        Touch = new TouchSystem();
        Tweens = new TweenSystem();
        Animation = new AnimationSystem();
        Audio = new AudioMixer();
        Drawing = new DrawSystem();
    }

    /// <summary>The host that the engine's static facades use.</summary>
    public static GameHost Current => s_Current ?? throw new InvalidOperationException("No GameHost has been created");

    public static bool HasCurrent => s_Current != null;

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

    internal Scene PersistentScene { get; }
    internal Scene DetachedScene { get; }
    internal Scene ActiveScene { get; private set; }
    internal Scene BuildTarget => m_BuildTarget;
    internal IReadOnlyList<Scene> LoadedScenes => m_LoadedScenes;

    internal event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Name of the scene whose replacement is due at the next frame, or none.</summary>
    public string? PendingScene => m_PendingScene;

    internal void RegisterScene(string fullName, Action<Scene> build) => m_SceneBuilders[fullName] = build;

    internal bool HasScene(string fullName) => m_SceneBuilders.ContainsKey(fullName);

    internal void RequestSceneLoad(string fullName, LoadSceneMode mode)
    {
        if (!m_SceneBuilders.ContainsKey(fullName))
        {
            Log.Error("Scene '" + fullName + "' is not registered and cannot be loaded");
            return;
        }
        m_PendingScene = fullName;
        m_PendingMode = mode;
    }

    /// <summary>Replaces the active scene at once; the frame loop calls this for a pending load.</summary>
    public void LoadSceneNow(string fullName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        s_Current = this;
        if (!m_SceneBuilders.TryGetValue(fullName, out var build))
        {
            Log.Error("Scene '" + fullName + "' is not registered and cannot be loaded");
            return;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in m_LoadedScenes.ToArray())
            {
                if (scene != PersistentScene)
                {
                    UnloadScene(scene);
                }
            }
        }
        var incoming = new Scene(fullName);
        m_BuildTarget = incoming;
        try
        {
            build(incoming);
        }
        finally
        {
            m_BuildTarget = ActiveScene;
        }
        m_LoadedScenes.Add(incoming);
        ActiveScene = incoming;
        m_BuildTarget = incoming;
        incoming.IsLoaded = true;
        ActivateRoots(incoming);
        SceneLoaded?.Invoke(incoming, mode);
    }

    void UnloadScene(Scene scene)
    {
        foreach (var root in scene.m_Roots.ToArray())
        {
            DestroyObject(root.SceneObject);
        }
        scene.IsLoaded = false;
        m_LoadedScenes.Remove(scene);
    }

    internal SceneObject BuildDetached(string name, Action<SceneObject> build)
    {
        var previous = m_BuildTarget;
        m_BuildTarget = DetachedScene;
        try
        {
            var root = new SceneObject(name);
            build(root);
            return root;
        }
        finally
        {
            m_BuildTarget = previous;
        }
    }

    /// <summary>Advances one frame of <paramref name="delta"/> seconds in the engine's fixed order.</summary>
    public void Step(float delta)
    {
        s_Current = this;
        if (!(delta >= 0))
        {
            delta = 0;
        }
        GameTime.Frame++;
        GameTime.FrameDelta = delta;
        GameTime.Delta = delta;
        GameTime.Elapsed += delta;

        // 1-2: focus, then a pending scene replacement.
        if (Input.HasFocus != m_LastFocus)
        {
            m_LastFocus = Input.HasFocus;
            DispatchFocus(m_LastFocus);
        }
        if (m_PendingScene != null)
        {
            string name = m_PendingScene;
            m_PendingScene = null;
            LoadSceneNow(name, m_PendingMode);
        }

        // 3: first starts.
        RunPendingStarts();

        // 4: fixed steps, each followed by trigger contacts.
        m_FixedAccumulator += Math.Min(delta, GameTime.MaxFrameDelta);
        while (m_FixedAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            m_FixedAccumulator -= GameTime.FixedStep;
            GameTime.InFixedStep = true;
            GameTime.Delta = GameTime.FixedStep;
            GameTime.FixedElapsed += GameTime.FixedStep;
            Dispatch(m_FixedList, CallbackMask.FixedStep);
            Physics.AfterFixedStep();
            GameTime.InFixedStep = false;
            GameTime.Delta = delta;
        }

        // 5-6: interface pointer routing, then finger events.
        Interface.RoutePointer(Input);
        Touch.Process(Input, Interface);

        // 7: frame callbacks, routines, delayed calls, tweens.
        Dispatch(m_FrameList, CallbackMask.Frame);
        RunRoutines(endOfFrame: false);
        RunDelayedCalls();
        Tweens.Update(delta);

        // 8-9: animation, then late frame (inverse kinematics).
        Animation.Update(delta);
        Dispatch(m_LateList, CallbackMask.LateFrame);

        // 10: the draw list.
        Drawing.Build(Input.WindowWidth, Input.WindowHeight, Interface);

        // 11: end-of-frame routines.
        RunRoutines(endOfFrame: true);
        Input.EndFrame();

        // Without a backend pulling samples, sound plays on with the frames (see AudioMixer).
        Audio.Advance(delta);
    }

    public void Dispose()
    {
        foreach (var scene in m_LoadedScenes.ToArray())
        {
            UnloadScene(scene);
        }
        Audio.Dispose();
        if (s_Current == this)
        {
            s_Current = null;
        }
    }
}
