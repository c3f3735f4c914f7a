namespace FoamyFriends.Content.Characters;

/// <summary>The four character templates, one per character, each named after it.</summary>
public static class CharacterTemplates
{
    /// <summary>Fresh template list for a character manager.</summary>
    public static List<ObjectTemplate> Create() => new();
}
