using System.Globalization;

namespace FoamyFriends.Platform;

/// <summary>
/// Term key to text in the current language, from the term table in the content folder
/// (CSV: a header "key,en,de,…", then one row per term; fields may be quoted). Terms and
/// language belong to the current host.
/// </summary>
public static class Localization
{
    const string Fallback = "en";


    /// <summary>Where the content build puts the term table, beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "localization", "terms.csv");

    /// <summary>Two-letter language code in use ("de-DE" and "de_DE.UTF-8" are taken as "de"); English when the table lacks the language.</summary>
    public static string Language
    {
        get => HostState.Current.Language;
        set => HostState.Current.Language = Normalize(value) ?? Fallback;
    }

    public static int TermCount => HostState.Current.Terms.Count;

    /// <summary>The keys of the loaded terms.</summary>
    public static IReadOnlyCollection<string> Keys => HostState.Current.Terms.Keys;

    /// <summary>The languages of the loaded table's columns.</summary>
    public static IReadOnlyCollection<string> Languages => HostState.Current.TermLanguages;

    /// <summary>The text of a term in the current language (English where that is missing or empty), or none.</summary>
    public static string? Translate(string? term)
    {
        var state = HostState.Current;
        if (term == null || !state.Terms.TryGetValue(term, out var byLang))
        {
            return null;
        }
        if (byLang.TryGetValue(state.Language, out var text) && text.Length > 0)
        {
            return text;
        }
        return byLang.GetValueOrDefault(Fallback);
    }

    /// <summary>Sets a term's text in one language (loading and tests).</summary>
    public static void SetTerm(string term, string language, string text)
    {
        var terms = HostState.Current.Terms;
        if (!terms.TryGetValue(term, out var byLang))
        {
            byLang = new Dictionary<string, string>(StringComparer.Ordinal);
            terms[term] = byLang;
        }
        byLang[Normalize(language) ?? language] = text;
    }

    public static void Clear()
    {
        var state = HostState.Current;
        state.Terms.Clear();
        state.TermLanguages.Clear();
    }

    /// <summary>Whether the loaded table has a column for the language that <paramref name="locale"/> names ("de_DE" counts as "de").</summary>
    public static bool HasLanguage(string? locale)
    {
        var code = Normalize(locale);
        return code != null && HostState.Current.TermLanguages.Contains(code);
    }

    /// <summary>Replaces the terms with the table at <paramref name="path"/>; a missing or broken table logs one warning and leaves no terms.</summary>
    public static bool Load(string path)
    {
        Clear();
        var read = SafeFile.Read(path, SafeFile.TermsCap);
        if (!read.Ok)
        {
            Log.Warning("Localization table " + path + " could not be read: " + read.Problem);
            return false;
        }
        string content = read.Text;
        var rows = TermTable.Parse(content, out string? error);
        if (rows == null || rows.Count == 0 || rows[0].Count < 2 || rows[0][0].Trim() != "key")
        {
            Log.Warning("Localization table " + path + " is broken: " + (error ?? "the first row must be key,<language>,…"));
            return false;
        }
        var header = rows[0];
        for (int c = 1; c < header.Count; c++)
        {
            var code = Normalize(header[c]);
            if (code != null)
            {
                HostState.Current.TermLanguages.Add(code);
            }
        }
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            string key = row[0].Trim();
            if (key.Length == 0)
            {
                continue;
            }
            for (int c = 1; c < header.Count && c < row.Count; c++)
            {
                SetTerm(key, header[c].Trim(), row[c]);
            }
        }
        return true;
    }

    public static bool LoadDefault() => Load(DefaultPath);

    /// <summary>The language of the system locale (LC_ALL, LC_MESSAGES, LANG, then the .NET culture), or English.</summary>
    public static string DetectLanguage() => DetectLanguage(Environment.GetEnvironmentVariable);

    /// <summary>The same, reading the variables through <paramref name="variable"/> (tests pass their own).</summary>
    public static string DetectLanguage(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var code = Normalize(variable(name));
            if (code != null)
            {
                return code;
            }
        }
        return Normalize(CultureInfo.CurrentUICulture.Name) ?? Fallback;
    }

    /// <summary>"de_DE.UTF-8" → "de"; none for "", "C" and "POSIX".</summary>
    static string? Normalize(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        var s = locale.Trim();
        int cut = s.IndexOfAny(['_', '-', '.', '@']);
        if (cut >= 0)
        {
            s = s[..cut];
        }
        if (s.Length < 2 || s.Length > 3 || s == "C" || s.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        foreach (char ch in s)
        {
            if (!char.IsAsciiLetter(ch))
            {
                return null;
            }
        }
        return s.ToLowerInvariant();
    }
}
