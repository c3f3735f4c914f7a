/// <summary>Holds the character templates and makes the copies that the steps show.</summary>
public class CharacterManager : Component
{
    List<ObjectTemplate> m_CharacterPrefabs = new();
    public ToothBrushingLogic? m_ToothBrushingLogic;

    /// <summary>The templates, as the scene sets them; one per character, named after it.</summary>
    public List<ObjectTemplate> CharacterPrefabs
    {
        get => m_CharacterPrefabs;
        set => m_CharacterPrefabs = value ?? new List<ObjectTemplate>();
    }

    /// <summary>Copies every template whose name contains the character's name under <paramref name="parent"/>; returns the last copy, or none.</summary>
    public SceneObject? SpawnCharacter(enumCharacters character, Transform? parent = null)
    {
        string key = character.ToString();
        SceneObject? result = null;
        for (int i = 0; i < m_CharacterPrefabs.Count; i++)
        {
            var template = m_CharacterPrefabs[i];
            if (!template.Name.Contains(key, StringComparison.Ordinal))
            {
                continue;
            }
            var copy = template.Spawn(parent);
            m_ToothBrushingLogic = copy.GetComponent<CharacterReference>()?.m_ToothBrushingLogic;
            result = copy;
        }
        return result;
    }
}
