/*
 * Pins down the order in which scenes, objects and components run their lifecycle callbacks.
 * Recorder components append their tag and the callback's name to the static list s_Calls, and the
 * tests compare it with the exact sequence expected. The list outlives a test instance, so the
 * constructor clears it, and some tests clear it again to drop the calls of their set-up. Scene
 * loads, starts and frames need a host tick, while activation, spawning and destruction run their
 * callbacks inside the call itself.
 */
namespace FoamyFriends.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    static readonly List<string> s_Calls = new();

    sealed class Recorder : Component
    {
        public string Tag = "";
        /// <summary>
        /// Runs inside OnCreate, after that call is recorded. It has to be assigned while the
        /// object is still inactive, because creation happens only once.
        /// </summary>
        public Action<Recorder>? OnCreateAction;

        protected internal override void OnCreate()
        {
            s_Calls.Add(Tag + ".create");
            OnCreateAction?.Invoke(this);
        }

        protected internal override void OnActivate() => s_Calls.Add(Tag + ".activate");
        protected internal override void OnStart() => s_Calls.Add(Tag + ".start");
        protected internal override void OnFrame() => s_Calls.Add(Tag + ".frame");
        protected internal override void OnDeactivate() => s_Calls.Add(Tag + ".deactivate");
        protected internal override void OnDestroyed() => s_Calls.Add(Tag + ".destroyed");
    }

    /// <summary>
    /// The negative order puts this component's creation before that of a Recorder on the same
    /// object, even when it was added last.
    /// </summary>
    [ExecutionOrder(-10)]
    sealed class Early : Component
    {
        protected internal override void OnCreate() => s_Calls.Add("early.create");
    }

    public LifecycleTests() => s_Calls.Clear();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The tag is set only after AddComponent returns. On an active object, create and activate
    /// have already been recorded with an empty tag by then, so tests that check those names add to
    /// an inactive object or inside a scene or template builder.
    /// </summary>
    static Recorder Add(SceneObject obj, string tag)
    {
        var r = obj.AddComponent<Recorder>();
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void SceneLoadRunsCreationDepthFirstThenNotificationThenStartsBeforeFrames()
    {
        Scenes.Register("scene_A", scene =>
        {
            var root = new SceneObject("Root");
            var child = new SceneObject("Child", root);
            Add(root, "root");
            Add(child, "child");
            root.AddComponent<Early>();
        });
        Scenes.SceneLoaded += (s, _) => s_Calls.Add("loaded " + s.Name);
        Scenes.Load("scene_A");
        // Load only requests the scene; its builder and callbacks wait for the next tick.
        Assert.Empty(s_Calls);
        m_Host.Tick();
        // Each object is created and activated before its child is. Starts wait until the whole
        // scene stands and SceneLoaded has been raised, and the first frames follow in the same
        // tick.
        Assert.Equal(new[]
        {
            "early.create", "root.create", "root.activate", "child.create", "child.activate",
            "loaded scene_A", "root.start", "child.start", "root.frame", "child.frame",
        }, s_Calls);
    }

    [Fact]
    public void InactiveObjectWaitsAndSetActiveRunsCallbacksInsideTheCall()
    {
        var obj = new SceneObject("Obj");
        obj.SetActive(false);
        Add(obj, "a");
        Assert.Empty(s_Calls);
        obj.SetActive(true);
        Assert.Equal(new[] { "a.create", "a.activate" }, s_Calls);
        obj.SetActive(false);
        Assert.Equal("a.deactivate", s_Calls[^1]);
        obj.SetActive(true);
        // Creation is not repeated on the second activation. No start appears, because the host
        // never ticks here.
        Assert.Equal(new[] { "a.create", "a.activate", "a.deactivate", "a.activate" }, s_Calls);
    }

    [Fact]
    public void AddComponentOnAnActiveObjectCreatesAndActivatesInsideTheCall()
    {
        var obj = new SceneObject("Obj");
        obj.AddComponent<Recorder>();
        // The empty tag is expected, as nothing sets one here.
        Assert.Equal(new[] { ".create", ".activate" }, s_Calls);
    }

    [Fact]
    public void TemplateSpawnedUnderActiveParentIsCreatedDuringSpawn()
    {
        var parent = new SceneObject("Parent");
        var template = new ObjectTemplate("pref_Thing", root =>
        {
            Add(root, "t");
            Add(new SceneObject("Part", root), "part");
        });
        // The builder finishes before the callbacks run, which is why the tags are already in
        // place when creation is recorded.
        var copy = template.Spawn(parent.Transform);
        Assert.Equal(new[] { "t.create", "t.activate", "part.create", "part.activate" }, s_Calls);
        Assert.Equal("Parent/pref_Thing/Part", copy.Find("Part")!.Path);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyDuringCallbackDeactivatesThenDestroysAndMarksAbsent()
    {
        var obj = new SceneObject("Obj");
        // Keeps creation waiting, so that OnCreateAction can be assigned before it runs.
        obj.SetActive(false);
        var other = new SceneObject("Other");
        Add(other, "other");
        var r = Add(obj, "self");
        r.OnCreateAction = _ => SceneObject.Destroy(other);
        // Drops the untagged calls recorded when the component was added to the active object.
        s_Calls.Clear();
        obj.SetActive(true);
        // The other object is fully taken down inside the create callback, before the activation
        // that triggered it goes on.
        Assert.Equal(new[] { "self.create", "other.deactivate", "other.destroyed", "self.activate" }, s_Calls);
        Assert.False(other.IsAlive());
        Assert.Null(Scenes.FindObject("Other"));
    }

    [Fact]
    public void KeptAliveObjectSurvivesAndOutgoingSceneIsDestroyedBeforeIncomingIsCreated()
    {
        Scenes.Register("scene_A", _ => Add(new SceneObject("A"), "a"));
        Scenes.Register("scene_B", _ => Add(new SceneObject("B"), "b"));
        var keeper = new SceneObject("Keeper");
        Add(keeper, "keeper");
        keeper.KeepAlive();
        Scenes.Load("scene_A");
        m_Host.Tick();
        // The keeper has already started in the tick above, so only its frame call shows up after
        // this.
        s_Calls.Clear();
        Scenes.Load("scene_B");
        m_Host.Tick();
        Assert.Equal(new[] { "a.deactivate", "a.destroyed", "b.create", "b.activate", "b.start", "keeper.frame", "b.frame" }, s_Calls);
        Assert.True(keeper.IsAlive());
        Assert.NotNull(Scenes.FindComponent<Recorder>());
    }

    [Fact]
    public void UnknownSceneLogsOneErrorAndChangesNothing()
    {
        Scenes.Register("scene_A", _ => new SceneObject("A"));
        Scenes.Load("scene_A");
        m_Host.Tick();
        // The request itself is accepted; the error is checked after the tick that would have
        // loaded the scene.
        Scenes.Load("scene_Nope");
        m_Host.Tick();
        Assert.Single(m_Host.Errors);
        Assert.Equal("scene_A", Scenes.Active.Name);
    }

    [Fact]
    public void LookupsForActiveObjectsAgreeAndLookOnlyAtTheSubtreesOwnFlags()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        var hidden = new SceneObject("Hidden", child);
        Add(child, "c");
        Add(hidden, "h");
        hidden.SetActive(false);
        // An inactive parent does not hide the child from a search that begins at the child. Only
        // flags from the starting object downwards count, so a search from the hidden object finds
        // nothing, not even its own component.
        parent.SetActive(false);
        Assert.NotNull(child.GetComponentInChildren<Recorder>());
        Assert.Single(child.GetComponentsInChildren<Recorder>());
        Assert.Null(hidden.GetComponentInChildren<Recorder>());
        Assert.Empty(hidden.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, child.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void ATemplateSpawnedWithoutAParentJoinsTheActiveScene()
    {
        var template = new ObjectTemplate("pref_Loose", root => Add(root, "loose"));
        var copy = template.Spawn(null);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new[] { "loose.create", "loose.activate" }, s_Calls);
        // Without a parent the copy belongs to the active scene, although no scene was loaded in
        // this test.
        Assert.Same(Scenes.Active, copy.Scene);
        var placed = template.Spawn(null, new Vector3(2, 3, 0), 45f);
        Assert.True(placed.ActiveInHierarchy);
        Assert.Equal(new Vector3(2, 3, 0), placed.Transform.Position);
    }
}
