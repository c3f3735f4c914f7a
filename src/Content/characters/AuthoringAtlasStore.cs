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
        foreach (var file in Directory.GetFiles(folder, "*.svg"))
        {
            result.Add(Art.Sprite(path + "/" + Path.GetFileNameWithoutExtension(file)));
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
