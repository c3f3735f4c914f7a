namespace brisklet;

/// <summary>A character's sprite sheet: the sprites of every body part, named alike across characters.</summary>
public sealed class CharacterAtlas
{
    public CharacterAtlas(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>Which atlas belongs to a character.</summary>
public struct Characters
{
    public enumCharacters Character;
    public CharacterAtlas? Atlas;

    public Characters(enumCharacters character, CharacterAtlas? atlas)
    {
        Character = character;
        Atlas = atlas;
    }
}

/// <summary>The atlas table of the skin changer.</summary>
public class CharacterChangerDataSO
{
    public List<Characters> Characters = new();
}

/// <summary>
/// The authoring environment's view of atlases: where one is stored and which sprites are
/// stored with it. The running game has none; content installs one where rigs are prepared.
/// </summary>
public interface IAtlasStore
{
    string GetAssetPath(CharacterAtlas? atlas);

    IReadOnlyList<Sprite> LoadAllSpritesAtPath(string path);
}

/// <summary>The bone objects of a rig, listed at authoring time.</summary>
public class MyBones : Component
{
    public List<Transform> Bones = new();
}
