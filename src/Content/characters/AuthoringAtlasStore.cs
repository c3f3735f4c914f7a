using brisklet;

namespace FoamyFriends.Content.Characters;

/// <summary>
/// Atlases as the content folders see them: a character's atlas is its folder of SVG sprites
/// under art/characters, and the sprites stored with it are the folder's files.
/// </summary>
public sealed class AuthoringAtlasStore : IAtlasStore
{
    public string GetAssetPath(CharacterAtlas? atlas) => atlas == null ? "" : "characters/" + atlas.Name;

    public IReadOnlyList<Sprite> LoadAllSpritesAtPath(string path)
    {
        var result = new List<Sprite>();
        string folder = Path.Combine(Art.Root, path);
        if (!Directory.Exists(folder))
        {
            Log.Warning("Could not find atlas folder " + folder);
            return result;
        }
        var paths = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.svg"))
        {
            paths.Add(path + "/" + Path.GetFileNameWithoutExtension(file));
        }
        Art.Preload(paths);
        foreach (var sprite in paths)
        {
            result.Add(Art.Sprite(sprite));
        }
        return result;
    }

    /// <summary>One atlas per character, named as the character.</summary>
    public static CharacterChangerDataSO CreateData()
    {
        var data = new CharacterChangerDataSO();
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            data.Characters.Add(new brisklet.Characters(character, new CharacterAtlas(character.ToString())));
        }
        return data;
    }
}
