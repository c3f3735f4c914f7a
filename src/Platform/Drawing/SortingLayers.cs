namespace FoamyFriends.Platform;

/// <summary>The current host's ordered drawing layers, back to front. "Default" always exists.</summary>
public static class SortingLayers
{
    /// <summary>Replaces the layer list; names are drawn in the given order, back to front.</summary>
    public static void Define(params string[] names)
    {
        var state = HostState.Current;
        state.SortingLayerVersion++;
        var list = state.SortingLayerNames;
        list.Clear();
        list.AddRange(names);
        if (!list.Contains("Default"))
        {
            list.Insert(0, "Default");
        }
    }

    public static IReadOnlyList<string> Names => HostState.Current.SortingLayerNames;

    /// <summary>Bumped by every <see cref="Define"/> so renderers refresh their cached rank.</summary>
    public static int Version => HostState.Current.SortingLayerVersion;

    /// <summary>The layer's drawing rank; an unknown name draws as "Default" with one warning per name.</summary>
    public static int IndexOf(string? name)
    {
        var state = HostState.Current;
        var list = state.SortingLayerNames;
        if (string.IsNullOrEmpty(name))
        {
            return list.IndexOf("Default");
        }
        int i = list.IndexOf(name);
        if (i < 0)
        {
            if (state.WarnedSortingLayers.Add(name))
            {
                Log.Warning("Unknown sorting layer " + name);
            }
            return list.IndexOf("Default");
        }
        return i;
    }
}
