namespace FoamyFriends.Content;

/// <summary>
/// Loads the SVG art under content/art by path without extension ("characters/Tammo/head"),
/// once each. 100 SVG units make one world unit; rasters come out at 1 pixel per SVG unit
/// unless a scale is given.
/// </summary>
public static class Art
{
    public const float SvgUnitsPerWorldUnit = 100f;

    static readonly Dictionary<string, Sprite> s_Cache = new(StringComparer.Ordinal);

    /// <summary>Folder of the art files; tests may point it elsewhere.</summary>
    public static string Root { get; set; } = Path.Combine(ContentPaths.Root, "art");

    /// <summary>The sprite of an art file; a missing or broken file gives the placeholder with one warning.</summary>
    public static Sprite Sprite(string path, Vector2? pivot = null, float rasterScale = 1f)
    {
        string key = path + "|" + rasterScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + (pivot?.ToString() ?? "");
        if (s_Cache.TryGetValue(key, out var sprite))
        {
            return sprite;
        }
        string file = System.IO.Path.Combine(Root, path + ".svg");
        sprite = SvgSprites.Load(file, rasterScale, SvgUnitsPerWorldUnit, pivot, System.IO.Path.GetFileName(path));
        s_Cache[key] = sprite;
        return sprite;
    }

    public static bool Exists(string path) => File.Exists(System.IO.Path.Combine(Root, path + ".svg"));

    public static void ClearCache() => s_Cache.Clear();
}
