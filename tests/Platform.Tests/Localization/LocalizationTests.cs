/*
 * Checks how terms are loaded and translated, how locale names become language codes, and whether
 * the shipped table is complete. Localization holds its terms and language statically, so Dispose
 * clears the terms and returns to English before the next test. Small tables are written to a
 * temporary folder and passed to Load; the language is then set and Translate asked. The headless
 * host collects the warnings that a bad table causes.
 */
namespace FoamyFriends.Platform.Tests.Localization;

using Localization = FoamyFriends.Platform.Localization;

public sealed class LocalizationTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly string m_Dir = Directory.CreateTempSubdirectory("loca").FullName;

    public void Dispose()
    {
        Localization.Clear();
        Localization.Language = "en";
        Directory.Delete(m_Dir, true);
        m_Host.Dispose();
    }

    string Write(string content)
    {
        var path = Path.Combine(m_Dir, "terms.csv");
        File.WriteAllText(path, content);
        return path;
    }

    [Theory]
    [InlineData("de", "hello", "Hallo")]
    [InlineData("de", "only_en", "English only")]
    [InlineData("de", "empty_de", "Fallback")]
    [InlineData("fr", "hello", "Hello")]
    [InlineData("en", "quoted", "One, \"two\"\nthree")]
    [InlineData("de", "missing", null)]
    public void TranslateFallsBackToEnglishAndThenToNone(string language, string term, string? expected)
    {
        // The table packs in the awkward forms: a byte order mark, mixed line ends, a blank line,
        // a row without a German field, one with an empty German field, and a quoted field holding
        // a comma, doubled quotes and a line break. French has no column at all, so it falls back
        // to English as well.
        Assert.True(Localization.Load(Write(
            "\uFEFFkey,en,de\r\nhello,Hello,Hallo\nonly_en,English only\nempty_de,Fallback,\n\nquoted,\"One, \"\"two\"\"\nthree\",x\n")));
        Localization.Language = language;
        Assert.Equal(expected, Localization.Translate(term));
        Assert.Empty(m_Host.Warnings);
    }

    /// <summary>
    /// In order: no file, a quote never closed, a first column not headed key, and text directly
    /// after a closing quote.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("key,en\nopen,\"never closed\n")]
    [InlineData("term,en\nhello,Hello\n")]
    [InlineData("key,en\nbad,\"x\"y\n")]
    public void MissingOrBrokenTableLogsOneWarningAndLeavesNoTerms(string? content)
    {
        // Gives the failed load something to remove; without it, the null below would prove
        // nothing.
        Localization.SetTerm("old", "en", "stale");
        var path = content == null ? Path.Combine(m_Dir, "absent.csv") : Write(content);
        Assert.False(Localization.Load(path));
        Assert.Single(m_Host.Warnings);
        Assert.Null(Localization.Translate("old"));
        Assert.Null(Localization.Translate(null));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("EN", "en")]
    [InlineData("C", "en")]
    [InlineData("", "en")]
    public void LanguageCodesAreReducedToTheLanguage(string locale, string expected)
    {
        // The setter does the reducing: de_DE.UTF-8 is cut at the underscore and EN is lowered,
        // while C and an empty name become English.
        Localization.Language = locale;
        Assert.Equal(expected, Localization.Language);
    }

    [Fact]
    public void SystemLocaleDecidesTheLanguage()
    {
        // Through a lookup of its own: the process environment is shared by the tests running beside this one.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = "de_CH.UTF-8", ["LANG"] = "fr_FR.UTF-8" };
        // LC_ALL outranks LANG; if LANG were taken first, the answer would be fr.
        Assert.Equal("de", Localization.DetectLanguage(environment.GetValueOrDefault));
    }

    [Fact]
    public void TheShippedTableHasEveryTermInEnglishAndGerman()
    {
        // Climbs five folders from the test output to the one holding src, so it depends on the
        // depth of the output path.
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Content", "localization", "terms.csv");
        Assert.True(Localization.Load(path));
        foreach (var term in new[] { "game_title", "settings_label_timer", "parental_gate_prompt", "link_privacy_android", "link_contact_ios" })
        {
            Localization.Language = "en";
            var en = Localization.Translate(term);
            Localization.Language = "de";
            Assert.False(string.IsNullOrEmpty(en));
            Assert.False(string.IsNullOrEmpty(Localization.Translate(term)));
        }
        Assert.Equal("build:contact", Localization.Translate("link_contact"));
    }

    /// <summary>A row without a language's text would quietly show English in the middle of a translated screen.</summary>
    [Fact]
    public void TheShippedTableHasEveryTermInAllEightLanguages()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Content", "localization", "terms.csv");
        // Parsed directly instead of through Translate, whose fallback to English would hide a
        // gap.
        var rows = TermTable.Parse(File.ReadAllText(path), out string? error)!;
        Assert.Null(error);
        Assert.Equal(new[] { "key", "en", "de", "fr", "es", "it", "nl", "pt", "pl" }, rows[0]);
        // A row is a gap if its field count differs from the header's nine or any field is blank
        // after trimming. Keeping its key makes a failure name the terms concerned.
        var gaps = rows.Skip(1).Where(r => r.Count != rows[0].Count || r.Any(f => f.Trim().Length == 0)).Select(r => r[0]);
        Assert.Empty(gaps);
    }
}
