namespace FoamyFriends.Platform;

/// <summary>The current host's named physics layers (up to 32) and masks of them.</summary>
public static class LayerMask
{

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32)
        {
            Log.Error("Physics layer " + layer + " is out of range 0..31; '" + name + "' was not defined");
            return;
        }
        HostState.Current.LayerNames[layer] = name;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(HostState.Current.LayerNames, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? HostState.Current.LayerNames[layer] : null;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }
        return mask;
    }
}
