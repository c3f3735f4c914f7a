namespace FoamyFriends.Platform;

/// <summary>Term key to text in the current language, from the term table in the content folder.</summary>
public static class Localization
{
    static readonly Dictionary<string, Dictionary<string, string>> s_Terms = new(StringComparer.Ordinal);

    /// <summary>Two-letter language code in use; English when the table lacks the language.</summary>
    public static string Language { get; set; } = "en";

    /// <summary>The text of a term in the current language (English as fallback), or none.</summary>
    public static string? Translate(string? term)
    {
        if (term == null || !s_Terms.TryGetValue(term, out var byLang))
        {
            return null;
        }
        return byLang.TryGetValue(Language, out var text) ? text : byLang.GetValueOrDefault("en");
    }

    /// <summary>Sets a term's text in one language (loading and tests).</summary>
    public static void SetTerm(string term, string language, string text)
    {
        if (!s_Terms.TryGetValue(term, out var byLang))
        {
            byLang = new Dictionary<string, string>(StringComparer.Ordinal);
            s_Terms[term] = byLang;
        }
        byLang[language] = text;
    }

    public static void Clear() => s_Terms.Clear();
}
