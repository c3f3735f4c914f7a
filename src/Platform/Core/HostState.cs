namespace FoamyFriends.Platform;

/// <summary>
/// What the engine's static facades (<see cref="GameTime"/>, <see cref="GameRandom"/>,
/// <see cref="Log"/>, <see cref="SortingLayers"/>, <see cref="LayerMask"/>,
/// <see cref="Localization"/>, <see cref="HostLocal{T}"/>) read and write. Each host owns one, so
/// two hosts (two tests running side by side) never see each other's clock, layers or log.
/// A thread without a current host (a worker, a test that makes none) gets one of its own.
/// </summary>
internal sealed class HostState
{
    [ThreadStatic]
    static HostState? t_detached;

    /// <summary>The state of this thread's current host, or this thread's own when it has none.</summary>
    internal static HostState Current => GameHost.CurrentOrNull?.State ?? (t_detached ??= new HostState());

    // Time.
    internal float Delta;
    internal float FrameDelta;
    internal double Elapsed;
    internal double FixedElapsed;
    internal long Frame;
    internal bool InFixedStep;

    internal Random Random = new();

    // Log.
    internal readonly List<ILogSink> Sinks = new();
    internal readonly List<LogLine> Lines = new();
    internal int MaxKeptLines = 10000;

    // How often each error text has come, so that a failure repeating every frame is written once, then at its 10th, 100th, 1000th … time.
    internal readonly Dictionary<string, long> ErrorCounts = new(StringComparer.Ordinal);

    // Folders summed up by one warning; warnings naming a file in one are written as information.
    internal readonly List<string> SummarisedFolders = new();

    // Drawing layers, back to front.
    internal readonly List<string> SortingLayerNames = new() { "Default" };
    internal readonly HashSet<string> WarnedSortingLayers = new(StringComparer.Ordinal);
    internal int SortingLayerVersion;

    // Physics layer names.
    internal readonly string?[] LayerNames = NewLayerNames();

    // Terms and language.
    internal readonly Dictionary<string, Dictionary<string, string>> Terms = new(StringComparer.Ordinal);
    internal readonly HashSet<string> TermLanguages = new(StringComparer.Ordinal);
    internal string Language = "en";

    // Materials made here, weakly, so the list never keeps one alive; only dumps walk it.
    internal readonly List<WeakReference<Material>> Materials = new();

    // Values of HostLocal slots, by slot number.
    internal object?[] Locals = Array.Empty<object?>();

    static string?[] NewLayerNames()
    {
        var names = new string?[32];
        names[0] = "Default";
        names[Physics2D.IgnoreRaycastLayer] = "Ignore Raycast";
        return names;
    }
}
