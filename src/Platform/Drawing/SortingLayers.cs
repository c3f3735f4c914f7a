namespace FoamyFriends.Platform;

/// <summary>The ordered drawing layers, back to front. "Default" always exists.</summary>
public static class SortingLayers
{
    static readonly List<string> s_Names = new() { "Default" };
    static readonly HashSet<string> s_Warned = new(StringComparer.Ordinal);

    /// <summary>Replaces the layer list; names are drawn in the given order, back to front.</summary>
    public static void Define(params string[] names)
    {
        Version++;
        s_Names.Clear();
        s_Names.AddRange(names);
        if (!s_Names.Contains("Default"))
        {
            s_Names.Insert(0, "Default");
        }
    }

    public static IReadOnlyList<string> Names => s_Names;

    /// <summary>Bumped by every <see cref="Define"/> so renderers refresh their cached rank.</summary>
    public static int Version { get; private set; }

    /// <summary>The layer's drawing rank; an unknown name draws as "Default" with one warning per name.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return s_Names.IndexOf("Default");
        }
        int i = s_Names.IndexOf(name);
        if (i < 0)
        {
            if (s_Warned.Add(name))
            {
                Log.Warning("Unknown sorting layer " + name);
            }
            return s_Names.IndexOf("Default");
        }
        return i;
    }
}
