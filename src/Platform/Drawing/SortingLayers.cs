namespace FoamyFriends.Platform;

/// <summary>The ordered drawing layers, back to front. "Default" always exists.</summary>
public static class SortingLayers
{
    static readonly List<string> s_names = new() { "Default" };
    static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    /// <summary>Replaces the layer list; names are drawn in the given order, back to front.</summary>
    public static void Define(params string[] names)
    {
        Version++;
        s_names.Clear();
        s_names.AddRange(names);
        if (!s_names.Contains("Default"))
        {
            s_names.Insert(0, "Default");
        }
    }

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Bumped by every <see cref="Define"/> so renderers refresh their cached rank.</summary>
    public static int Version { get; private set; }

    /// <summary>The layer's drawing rank; an unknown name draws as "Default" with one warning per name.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return s_names.IndexOf("Default");
        }
        int i = s_names.IndexOf(name);
        if (i < 0)
        {
            if (s_warned.Add(name))
            {
                Log.Warning("Unknown sorting layer " + name);
            }
            return s_names.IndexOf("Default");
        }
        return i;
    }
}
