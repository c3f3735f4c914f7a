namespace FoamyFriends.Platform;

/// <summary>Named physics layers (up to 32) and masks of them.</summary>
public static class LayerMask
{
    static readonly string?[] s_names = new string?[32];

    static LayerMask()
    {
        s_names[0] = "Default";
        s_names[Physics2D.IgnoreRaycastLayer] = "Ignore Raycast";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32)
        {
            Log.Error("Physics layer " + layer + " is out of range 0..31; '" + name + "' was not defined");
            return;
        }
        s_names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : null;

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
