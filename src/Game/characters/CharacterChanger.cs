namespace brisklet;

/// <summary>
/// Turns a rig into a character by giving every body part the same-named sprite from that
/// character's atlas, and tells the rig's animator which character it now is. An authoring
/// operation: it needs <see cref="Store"/>, which only the authoring environment provides.
/// </summary>
public class CharacterChanger : Component
{
    static readonly HostLocal<IAtlasStore> s_store = new();

    /// <summary>The authoring environment's atlas query (the current host's); none in the running game.</summary>
    public static IAtlasStore? Store
    {
        get => s_store.Value;
        set => s_store.Value = value;
    }

    public CharacterChangerDataSO? CharacterChangerData;
    public List<Sprite> CharacterSprites = new();
    public Dictionary<Sprite, SpriteRenderer> CharacterSpriteRenderers = new();

    public void ChangeTo(enumCharacters character)
    {
        CharacterAtlas? atlas = null;
        if (CharacterChangerData != null)
        {
            foreach (var entry in CharacterChangerData.Characters)
            {
                if (entry.Character == character)
                {
                    atlas = entry.Atlas;
                }
            }
        }
        // Without the atlas (or the store to read it) the rig keeps its skin and its character:
        // recording the character alone would animate one character's layer in another's skin.
        if (atlas == null)
        {
            Log.Warning("Could not find atlas of " + character);
            return;
        }
        if (Store == null)
        {
            Log.Warning("Could not find the atlas store to read " + atlas);
            return;
        }
        ReadCharacterSprites(Store.GetAssetPath(atlas));
        GetCharacterSpriteRenderers();
        ChangeSprites(character);
    }

    public void ReadCharacterSprites(string path)
    {
        if (Store == null)
        {
            Log.Warning("Could not find the atlas store to read " + path);
            return;
        }
        var sprites = new List<Sprite>();
        if (path.Length > 0)
        {
            sprites.AddRange(Store.LoadAllSpritesAtPath(path));
        }
        sprites.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        CharacterSprites = sprites;
    }

    public void GetCharacterSpriteRenderers()
    {
        CharacterSpriteRenderers.Clear();
        var renderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var sprite in CharacterSprites)
        {
            foreach (var renderer in renderers)
            {
                if (renderer.Sprite != null && renderer.Sprite.Name == sprite.Name)
                {
                    CharacterSpriteRenderers[sprite] = renderer;
                    break;
                }
            }
        }
    }

    public void ChangeSprites(enumCharacters character)
    {
        foreach (var sprite in CharacterSprites)
        {
            foreach (var mapping in CharacterSpriteRenderers)
            {
                if (mapping.Key.Name == sprite.Name)
                {
                    mapping.Value.Sprite = sprite;
                }
            }
        }
        var animator = GetComponent<CharacterAnimator>();
        if (animator == null)
        {
            Log.Warning("Could not find CharacterAnimator on " + Name);
            return;
        }
        animator.ActiveCharacter = character;
    }
}
