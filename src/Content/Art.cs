namespace FoamyFriends.Content;

/// <summary>
/// Loads the SVG art under content/art by path without extension ("characters/Tammo/head"),
/// once each. 100 SVG units make one world unit; rasters come out at 1 pixel per SVG unit
/// unless a scale is given. The pictures are shared by every host in the process (they are
/// never changed once made); the folder is each host's own.
/// </summary>
public static class Art
{
    public const float SvgUnitsPerWorldUnit = 100f;

    // Keyed by folder too, so a host pointed elsewhere never gets another folder's pictures. Locked: hosts on other threads share it.
    static readonly Dictionary<string, Sprite> s_Cache = new(StringComparer.Ordinal);

    static readonly HostLocal<string> s_Root = new(() => DefaultRoot);

    static string DefaultRoot => Path.Combine(ContentPaths.Root, "art");

    /// <summary>Folder of the current host's art files; tests may point it elsewhere.</summary>
    public static string Root
    {
        get => s_Root.Value!;
        set => s_Root.Value = value;
    }

    /// <summary>The sprite of an art file; a missing or broken file gives the placeholder with one warning.</summary>
    public static Sprite Sprite(string path, Vector2? pivot = null, float rasterScale = 1f)
    {
        AdoptBackground();
        string root = Root;
        string key = Key(root, path, pivot, rasterScale);
        if (TryCached(key, out var sprite))
        {
            return sprite;
        }
        string file = System.IO.Path.Combine(root, path + ".svg");
        sprite = FromBackground(path, pivot, rasterScale) ?? SvgSprites.Load(file, rasterScale, SvgUnitsPerWorldUnit, pivot, System.IO.Path.GetFileName(path));
        lock (s_Cache)
        {
            // Another host may have made it meanwhile; everyone keeps the first.
            return s_Cache.TryAdd(key, sprite) ? sprite : s_Cache[key];
        }
    }

    static bool TryCached(string key, out Sprite sprite)
    {
        lock (s_Cache)
        {
            return s_Cache.TryGetValue(key, out sprite!);
        }
    }

    static string Key(string root, string path, Vector2? pivot, float rasterScale) =>
        root + "|" + path + "|" + rasterScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + (pivot?.ToString() ?? "");

    /// <summary>
    /// Loads the pictures of <paramref name="paths"/> that are not loaded yet on all cores (reads
    /// and checks them; their pixels are made when drawn), at the default pivot and scale, so that
    /// a character's many parts cost the slowest file rather than their sum. Files that are
    /// missing or broken are left to <see cref="Sprite"/>, which reports them on the main thread
    /// as usual.
    /// </summary>
    public static void Preload(IReadOnlyList<string> paths)
    {
        AdoptBackground();
        string root = Root;
        var todo = new List<string>();
        foreach (var path in paths)
        {
            if (!TryCached(Key(root, path, null, 1f), out _) && !todo.Contains(path))
            {
                todo.Add(path);
            }
        }
        if (todo.Count < 2)
        {
            return;
        }
        var made = new Sprite?[todo.Count];
        Parallel.For(0, todo.Count, i => made[i] = Rasterise(root, todo[i]));
        lock (s_Cache)
        {
            for (int i = 0; i < todo.Count; i++)
            {
                if (made[i] != null)
                {
                    s_Cache.TryAdd(Key(root, todo[i], null, 1f), made[i]!);
                }
            }
        }
    }

    public static bool Exists(string path) => SafeFile.IsRegularFile(System.IO.Path.Combine(Root, path + ".svg"));

    /// <summary>Art with words on it: the current language's version (<paramref name="path"/> + "_" + code) where there is one.</summary>
    public static string Localized(string path)
    {
        string local = path + "_" + Localization.Language;
        return Exists(local) ? local : path;
    }

    public static void ClearCache()
    {
        lock (s_Cache)
        {
            s_Cache.Clear();
        }
        s_Background = null;
        s_Pending = null;
    }

    // Volatile: the window program starts the loading from a worker thread.
    static volatile Task? s_Background;
    static volatile Dictionary<string, TaskCompletionSource<Sprite?>>? s_Pending;
    static volatile string? s_BackgroundRoot;

    /// <summary>
    /// Starts loading pictures of <see cref="Root"/> (reading and checking the files; pixels are
    /// made when drawn) on worker threads, at the default pivot and scale, in the order given: single pictures ("ui/loading_bg") and whole folders ("ui").
    /// <see cref="Sprite"/> waits for one of them rather than making it twice, and takes all of
    /// them over once the work is done. Start-up uses it so that the files are being read while
    /// the window opens and are ready when the menu is built.
    /// </summary>
    public static void PreloadInBackground(params string[] entries)
    {
        string root = Root;
        var paths = new List<string>();
        // The single pictures named (the loading overlay's) are drawn first: their rasters of the last run are read ahead.
        var single = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            string dir = System.IO.Path.Combine(root, entry);
            if (SafeFile.IsRegularFile(dir + ".svg"))
            {
                paths.Add(entry);
                single.Add(entry);
            }
            else if (Directory.Exists(dir))
            {
                foreach (var file in Directory.GetFiles(dir, "*.svg", SearchOption.AllDirectories))
                {
                    paths.Add(System.IO.Path.GetRelativePath(root, file)[..^4].Replace('\\', '/'));
                }
            }
        }
        var pending = new Dictionary<string, TaskCompletionSource<Sprite?>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var path in paths)
        {
            if (!TryCached(Key(root, path, null, 1f), out _) && pending.TryAdd(path, new TaskCompletionSource<Sprite?>(TaskCreationOptions.RunContinuationsAsynchronously)))
            {
                order.Add(path);
            }
        }
        s_BackgroundRoot = root;
        s_Pending = pending;
        // Handed out one by one in order, so the first pictures are made first.
        s_Background = Task.Run(() => Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), path =>
        {
            Sprite? sprite = null;
            try
            {
                sprite = Rasterise(root, path, readAhead: single.Contains(path));
            }
            finally
            {
                pending[path].TrySetResult(sprite);
            }
        }));
    }

    /// <summary>A picture the background is making: waits for it; none when it is not one of those, or broken.</summary>
    static Sprite? FromBackground(string path, Vector2? pivot, float rasterScale)
    {
        var pending = s_Pending;
        if (pending == null || pivot != null || rasterScale != 1f || s_BackgroundRoot != Root || !pending.TryGetValue(path, out var item))
        {
            return null;
        }
        return item.Task.Result;
    }

    static void AdoptBackground()
    {
        var task = s_Background;
        var pending = s_Pending;
        // A host with another folder leaves the pictures to one of that folder.
        if (task == null || pending == null || !task.IsCompleted || s_BackgroundRoot != Root)
        {
            return;
        }
        s_Background = null;
        s_Pending = null;
        lock (s_Cache)
        {
            foreach (var (path, item) in pending)
            {
                if (item.Task.IsCompletedSuccessfully && item.Task.Result != null)
                {
                    s_Cache.TryAdd(Key(Root, path, null, 1f), item.Task.Result);
                }
            }
        }
    }

    /// <summary>Off the main thread: the (deferred) picture, or none when it cannot be read (the main thread reports that).</summary>
    static Sprite? Rasterise(string root, string path, bool readAhead = false)
    {
        try
        {
            string file = System.IO.Path.Combine(root, path + ".svg");
            var read = SafeFile.Read(file, SafeFile.PictureCap);
            if (read.Ok && readAhead)
            {
                RasterCache.ReadAhead(read.Text);
            }
            return read.Ok ? SvgSprites.Deferred(read.Text, 1f, SvgUnitsPerWorldUnit, null, System.IO.Path.GetFileName(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
