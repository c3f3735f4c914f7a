using System.Diagnostics;

namespace FoamyFriends.Platform;

/// <summary>
/// Scene building in the background. A scene registered in stages can be built a slice per
/// frame: with <see cref="GameHost.SceneBuildBudgetMs"/> above 0, each frame runs stages until its
/// budget is spent (at least one) into a scene that is not loaded yet, so its objects stay
/// inactive and the current scene plays on; the frame after the last stage swaps it in the usual
/// order (the old scene unloaded, the new one activated, the loaded notification). A newer load
/// throws away a half-built scene unseen. With a budget of 0 a requested scene is built whole at
/// the start of the next frame, as any scene without stages always is.
/// </summary>
public sealed partial class GameHost
{
    sealed class SceneBuild(string name, LoadSceneMode mode, Scene scene, IEnumerator<object?> stages)
    {
        public readonly string Name = name;
        public readonly LoadSceneMode Mode = mode;
        public readonly Scene Scene = scene;
        public readonly IEnumerator<object?> Stages = stages;
        public bool Done;
    }

    readonly Dictionary<string, Func<Scene, IEnumerable<object?>>> _stagedBuilders = new(StringComparer.Ordinal);
    SceneBuild? _building;

    /// <summary>Milliseconds a frame may spend building the next scene; 0 builds it whole in one frame.</summary>
    public double SceneBuildBudgetMs { get; set; }

    /// <summary>
    /// True: a scene built in slices is swapped in within the frame of its last slice rather than
    /// at the next, for a host that shows nothing but an opaque cover meanwhile (a window's
    /// start-up), where one frame's length does not show but its time before the scene does.
    /// </summary>
    public bool SwapInLastBuildFrame { get; set; }

    /// <summary>True while a scene is being built over several frames.</summary>
    public bool IsBuildingScene => _building != null;

    internal void RegisterStagedScene(string fullName, Func<Scene, IEnumerable<object?>> stages)
    {
        _stagedBuilders[fullName] = stages;
        _sceneBuilders[fullName] = scene =>
        {
            foreach (var _ in stages(scene))
            {
            }
        };
    }

    /// <summary>The frame's scene step: a pending replacement starts (or, without a budget, happens), a build under way goes on.</summary>
    void StepSceneLoad()
    {
        if (_pendingScene != null)
        {
            string name = _pendingScene;
            var mode = _pendingMode;
            _pendingScene = null;
            Discard(_building);
            _building = null;
            if (SceneBuildBudgetMs <= 0 || !_stagedBuilders.TryGetValue(name, out var stages))
            {
                LoadSceneNow(name, mode);
                return;
            }
            var incoming = new Scene(name);
            _building = new SceneBuild(name, mode, incoming, InBuildTarget(incoming, () => stages(incoming).GetEnumerator()));
        }
        var build = _building;
        if (build == null)
        {
            return;
        }
        if (build.Done)
        {
            _building = null;
            Enter(build.Scene, build.Mode);
            return;
        }
        long start = Stopwatch.GetTimestamp();
        do
        {
            bool more;
            try
            {
                more = InBuildTarget(build.Scene, build.Stages.MoveNext);
            }
            catch (Exception e)
            {
                Log.Error("Building scene '" + build.Name + "' failed: " + e.Message);
                more = false;
            }
            if (!more)
            {
                // Swapped in at the next frame, so this one does not pay for both, unless the cover hides the frame's length.
                build.Stages.Dispose();
                build.Done = true;
                if (SwapInLastBuildFrame)
                {
                    _building = null;
                    Enter(build.Scene, build.Mode);
                }
                return;
            }
        }
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < SceneBuildBudgetMs);
    }

    T InBuildTarget<T>(Scene scene, Func<T> work)
    {
        var previous = _buildTarget;
        _buildTarget = scene;
        try
        {
            return work();
        }
        finally
        {
            _buildTarget = previous;
        }
    }

    void Discard(SceneBuild? build)
    {
        if (build == null)
        {
            return;
        }
        build.Stages.Dispose();
        foreach (var root in build.Scene._roots.ToArray())
        {
            DestroyObject(root.SceneObject);
        }
    }

    /// <summary>The loading scene replaces the current ones (all but the kept-alive objects, in single mode), is activated and announced.</summary>
    void Enter(Scene incoming, LoadSceneMode mode, bool unload = true)
    {
        if (unload && mode == LoadSceneMode.Single)
        {
            UnloadAllButKept();
        }
        _loadedScenes.Add(incoming);
        ActiveScene = incoming;
        _buildTarget = incoming;
        incoming.IsLoaded = true;
        ActivateRoots(incoming);
        SceneLoaded?.Invoke(incoming, mode);
    }

    void UnloadAllButKept()
    {
        foreach (var scene in _loadedScenes.ToArray())
        {
            if (scene != PersistentScene)
            {
                UnloadScene(scene);
            }
        }
    }
}
