/// <summary>
/// The words of every voice line, per language, read from the same lines files the voices are
/// made from (<c>CLIP|SPEAKER|TEXT[|CAPTION]</c>; CAPTION is the written form where the spoken
/// text is spelled for the speech synthesiser). A language without a file, or a line its file
/// lacks, falls back to English.
/// </summary>
public sealed class CaptionTable
{
    public const string FallbackLanguage = "en";

    /// <summary>One line: who says it and what is written.</summary>
    public readonly record struct Line(string Speaker, string Text);

    readonly Dictionary<string, Dictionary<string, Line>> m_Languages = new(StringComparer.Ordinal);

    /// <summary>The folder of the lines files (LANG.txt).</summary>
    public string Folder { get; }

    public CaptionTable(string folder) => Folder = folder;

    /// <summary>The shipped table, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "sound", "lines");

    /// <summary>Parses one lines file's text; malformed rows are skipped.</summary>
    public static Dictionary<string, Line> Parse(string text)
    {
        var lines = new Dictionary<string, Line>(StringComparer.Ordinal);
        foreach (string raw in text.Split('\n'))
        {
            string row = raw.TrimEnd('\r');
            if (row.Length == 0 || row[0] == '#' || row[0] == '@')
            {
                continue;
            }
            string[] parts = row.Split('|');
            if (parts.Length < 3 || parts[0].Length == 0)
            {
                continue;
            }
            string written = parts.Length > 3 && parts[3].Trim().Length > 0 ? parts[3] : parts[2];
            lines[parts[0].Trim()] = new Line(parts[1].Trim(), written.Trim());
        }
        return lines;
    }

    /// <summary>The line for <paramref name="clip"/> (a clip name such as NameTammo-1) in <paramref name="language"/>.</summary>
    public bool TryGet(string clip, string language, out Line line)
    {
        if (Lines(language).TryGetValue(clip, out line))
        {
            return true;
        }
        return language != FallbackLanguage && Lines(FallbackLanguage).TryGetValue(clip, out line);
    }

    Dictionary<string, Line> Lines(string language)
    {
        if (m_Languages.TryGetValue(language, out var lines))
        {
            return lines;
        }
        var read = SafeFile.Read(Path.Combine(Folder, language + ".txt"), SafeFile.TermsCap);
        lines = read.Ok ? Parse(read.Text) : new Dictionary<string, Line>(StringComparer.Ordinal);
        if (!read.Ok && read.Status != SafeReadStatus.Missing)
        {
            Log.Warning("The captions for " + language + " could not be read: " + read.Problem);
        }
        m_Languages[language] = lines;
        return lines;
    }
}
