/*
 * Compares a scene built in one frame with the same scene built by an iterator that pauses between
 * stages. Install registers the scenes, enters scene_Old and empties the record; LoadNew sets the
 * build budget, asks for scene_New and ticks until it is active. Recorder components and the
 * SceneLoaded handler write to the shared m_Calls, so one list shows the order of everything.
 * Since LoadNew returns what that list holds, it must be cleared before each load that is
 * measured.
 */
namespace FoamyFriends.Platform.Tests.Core;

/// <summary>Scenes built a slice per frame swap in with the same callbacks, in the same order, as scenes built at once.</summary>
public sealed class StagedLoadingTests : IDisposable
{
    // Far below any stage's cost: exactly one stage a frame.
    const double OneStageAFrame = 1e-9;

    readonly HeadlessHost m_Host = new();
    readonly List<string> m_Calls = new();

    sealed class Recorder : Component
    {
        public string Tag = "";
        public List<string> Calls = null!;
        protected internal override void OnCreate() => Calls.Add(Tag + ".create");
        protected internal override void OnActivate() => Calls.Add(Tag + ".activate");
        protected internal override void OnStart() => Calls.Add(Tag + ".start");
        protected internal override void OnFrame() => Calls.Add(Tag + ".frame");
        protected internal override void OnDeactivate() => Calls.Add(Tag + ".deactivate");
        protected internal override void OnDestroyed() => Calls.Add(Tag + ".destroyed");
    }

    public void Dispose() => m_Host.Dispose();

    void Add(SceneObject obj, string tag)
    {
        // Tag and Calls are filled in only after AddComponent returns. That works because
        // callbacks of a scene under construction wait for the swap; an OnCreate run inside
        // AddComponent would find Calls null.
        var r = obj.AddComponent<Recorder>();
        r.Tag = tag;
        r.Calls = m_Calls;
    }

    /// <summary>
    /// The two yields cut the body into three stages, the last being what follows the second yield.
    /// The prefix goes into object names and tags, so that two scenes built from this iterator can
    /// be told apart.
    /// </summary>
    IEnumerable<object?> ThreeStages(string prefix)
    {
        var root = new SceneObject(prefix + "Root");
        Add(root, prefix + "root");
        yield return null;
        Add(new SceneObject(prefix + "Child", root), prefix + "child");
        yield return null;
        var hidden = new SceneObject(prefix + "Hidden", root);
        // Switched off before its Recorder is added, this object must stay silent: no "hidden"
        // entry appears in the expected callbacks.
        hidden.SetActive(false);
        Add(hidden, prefix + "hidden");
        Add(new SceneObject(prefix + "Second"), prefix + "second");
    }

    void Install()
    {
        Scenes.Register("scene_Old", _ => Add(new SceneObject("Old"), "old"));
        Scenes.RegisterStaged("scene_New", _ => ThreeStages(""));
        Scenes.SceneLoaded += (s, _) => m_Calls.Add("loaded " + s.Name);
        Scenes.Load("scene_Old");
        // Load only asks for the scene; the tick enters it. Clearing afterwards drops the
        // callbacks of scene_Old's own start, so a test's list begins with the next load.
        m_Host.Tick();
        m_Calls.Clear();
    }

    /// <summary>Loads scene_New and returns the callbacks, with the frames the old scene still had removed.</summary>
    List<string> LoadNew(double budget, out int frames)
    {
        m_Host.Host.SceneBuildBudgetMs = budget;
        Scenes.Load("scene_New");
        frames = 0;
        // At least one tick is needed, as the swap happens inside a tick. The limit of 100 ends
        // the loop if the scene never arrives, and the caller's frame count then fails.
        do
        {
            m_Host.Tick();
            frames++;
        }
        while (Scenes.Active.Name != "scene_New" && frames < 100);
        // The number of old.frame entries depends on how long the build takes, so they are left
        // out to make fast and slow builds comparable. They stay in m_Calls, where the tests count
        // them.
        return m_Calls.Where(c => c != "old.frame").ToList();
    }

    [Fact]
    public void AStagedSceneSwapsInWithTheCallbacksOfAWholeBuildWhileTheOldSceneRunsOn()
    {
        Install();
        // With a budget of 0 all stages and the swap fit into one tick, which gives the list the
        // sliced build has to match.
        var whole = LoadNew(0, out int wholeFrames);
        Assert.Equal(1, wholeFrames);

        m_Calls.Clear();
        Scenes.Load("scene_Old");
        m_Host.Tick();
        m_Calls.Clear();
        var sliced = LoadNew(OneStageAFrame, out int slicedFrames);

        Assert.Equal(new[]
        {
            "old.deactivate", "old.destroyed", "root.create", "root.activate", "child.create", "child.activate",
            "second.create", "second.activate", "loaded scene_New", "root.start", "child.start", "second.start",
            "root.frame", "child.frame", "second.frame",
        }, whole);
        Assert.Equal(whole, sliced);
        // Three stages, one a frame, then the swap: the old scene had every one of those frames.
        Assert.Equal(4, slicedFrames);
        // The fourth tick adds no old.frame, because the swap comes before that tick's OnFrame
        // calls, which already go to the new scene.
        Assert.Equal(3, m_Calls.Count(c => c == "old.frame"));
    }

    [Fact]
    public void SwappedInAtItsLastSliceAStagedSceneKeepsTheCallbacksAndSavesAFrame()
    {
        Install();
        var whole = LoadNew(0, out _);
        m_Calls.Clear();
        Scenes.Load("scene_Old");
        m_Host.Tick();
        m_Calls.Clear();

        // Now the third tick runs the last stage and swaps at once. That makes 3 frames instead of
        // 4, and the old scene gets only the first 2 of them.
        m_Host.Host.SwapInLastBuildFrame = true;
        var sliced = LoadNew(OneStageAFrame, out int frames);

        Assert.Equal(whole, sliced);
        Assert.Equal(3, frames);
        Assert.Equal(2, m_Calls.Count(c => c == "old.frame"));
    }

    [Fact]
    public void WhileBuildingTheNewObjectsAreInactiveAndUnfoundAndObjectsMadeByTheRunningSceneStayInIt()
    {
        Install();
        m_Host.Host.SceneBuildBudgetMs = OneStageAFrame;
        Scenes.Load("scene_New");
        // One tick runs the first stage, so Root exists by now, yet it can be neither found nor
        // has it had a callback.
        m_Host.Tick();
        Assert.Equal("scene_New", m_Host.Host.PendingScene);
        Assert.True(m_Host.Host.IsBuildingScene);
        Assert.Null(Scenes.FindObject("Root"));
        Assert.DoesNotContain(m_Calls, c => c.StartsWith("root.", StringComparison.Ordinal));

        // Made by the running scene between two slices: it belongs to the old scene and goes with it.
        var made = new SceneObject("MadeMeanwhile");
        Assert.Equal("scene_Old", made.Scene!.Name);
        // Two ticks run the remaining stages and the third swaps.
        m_Host.Tick(3);
        Assert.Equal("scene_New", Scenes.Active.Name);
        Assert.False(made.IsAlive());
        Assert.Null(m_Host.Host.PendingScene);
    }

    [Fact]
    public void ANewerLoadThrowsTheHalfBuiltSceneAwayUnseen()
    {
        Install();
        // The prefix turns the tags into "otherroot" and "otherchild", so the checks for "root."
        // and "child." below can match only the discarded scene.
        Scenes.RegisterStaged("scene_Other", _ => ThreeStages("other"));
        m_Host.Host.SceneBuildBudgetMs = OneStageAFrame;
        Scenes.Load("scene_New");
        // Two of the three stages are done here, so Root and Child exist when the newer load
        // arrives.
        m_Host.Tick(2);
        Scenes.Load("scene_Other");
        // Four ticks cover three stages and the swap; the fifth is to spare.
        m_Host.Tick(5);

        Assert.Equal("scene_Other", Scenes.Active.Name);
        Assert.Equal(new[] { "loaded scene_Other" }, m_Calls.Where(c => c.StartsWith("loaded", StringComparison.Ordinal)));
        // Nothing of the half-built scene ever ran, not even its destruction.
        Assert.DoesNotContain(m_Calls, c => c.StartsWith("root.", StringComparison.Ordinal) || c.StartsWith("child.", StringComparison.Ordinal));
        Assert.Null(Scenes.FindObject("Root"));
        Assert.NotNull(Scenes.FindObject("otherRoot"));
    }
}
