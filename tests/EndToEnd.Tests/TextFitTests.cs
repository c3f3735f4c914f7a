/*
 * Lays out the game's texts without a window and looks for those that overflow their box, use
 * characters the window font lacks, or stand beside a logo in the wrong language. Each test runs
 * once per language that Languages reads from the term table. The layout and logo tests start a
 * HeadlessHost and let GameSetup.Prepare choose the language, while the character test sets it on
 * the static Localization directly. The layout and character tests gather their failures in a list
 * and assert at the end, so one run reports them together.
 */
using FoamyFriends.App;
using FoamyFriends.App.Automation;
using FoamyFriends.Platform.Raylib;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>
/// Every text of every scene, in every language of the term table, fits its box at the window
/// shapes the game meets (4:3, 16:9, 21:9), measured with the font the window draws with.
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// The runner calls this to build the test cases before a test body has run, so it has to load
    /// the term table itself. Ordinal order keeps the case order independent of the machine's
    /// culture.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        Localization.LoadDefault();
        var data = new TheoryData<string>();
        foreach (var language in Localization.Languages.Order(StringComparer.Ordinal))
        {
            data.Add(language);
        }
        return data;
    }

    static readonly (int Width, int Height)[] s_Sizes = { (1024, 768), (1280, 720), (2520, 1080) };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextFitsItsBoxAtEveryWindowSize(string language)
    {
        using var font = new SoftwareRenderer();
        var misfits = new List<string>();
        int checkedTexts = 0;
        foreach (var scene in new[] { "scene_MainMenu", "scene_Bathroom" })
        {
            using var h = new HeadlessHost();
            // Prepare answers null on success and otherwise what went wrong. It comes before the
            // scene is loaded, so the texts start out in the tested language.
            Assert.Null(GameSetup.Prepare(h.Host, new AutomationOptions { Language = language }));
            h.Host.LoadSceneNow(scene);
            h.Tick(2);
            // Inactive texts count too, since panels hidden when the scene opens are shown later.
            foreach (var text in Scenes.FindComponents<TextElement>(includeInactive: true))
            {
                checkedTexts++;
                foreach (var (width, height) in s_Sizes)
                {
                    // LayOut has to run first for each size: LineWidths, BlockHeight, Lines and
                    // FittedFontSize are read below as its results.
                    var box = text.LayOut(width, height, font);
                    // Half a pixel of slack absorbs rounding: in a box 200 wide a line of 200.4
                    // passes and one of 200.6 fails.
                    bool wide = text.LineWidths.Any(w => w > box.X + 0.5f);
                    bool tall = text.BlockHeight > box.Y + 0.5f;
                    if (wide || tall)
                    {
                        misfits.Add(width + "x" + height + " " + text.SceneObject.Path + " \"" + text.Text + "\" in " + box.X + "x" + box.Y
                            + ": " + string.Join(" / ", text.Lines) + " at " + text.FittedFontSize.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
                    }
                }
            }
        }
        // Without this floor a search that found no texts would pass with an empty misfit list.
        // Each text counts once, not once per size, over both scenes.
        Assert.True(checkedTexts > 20, "only " + checkedTexts + " texts");
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTermIsDrawnWithCharactersTheWindowFontHolds(string language)
    {
        Localization.LoadDefault();
        Localization.Language = language;
        var held = RaylibFont.Codepoints.ToHashSet();
        var missing = new List<string>();
        foreach (var key in Localization.Keys)
        {
            string text = Localization.Translate(key)!;
            // Steps by code point: a character beyond U+FFFF takes two chars, and ConvertToUtf32
            // throws when started on the second of them.
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int c = char.ConvertToUtf32(text, i);
                if (!held.Contains(c))
                {
                    missing.Add(key + ": U+" + c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>Only English and German have a drawn logo; the other languages keep "Foamy Friends" as the brand name, so they show the English wordmark.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTitleLogoSpeaksTheLanguageOrKeepsTheEnglishName(string language)
    {
        using var h = new HeadlessHost();
        Assert.Null(GameSetup.Prepare(h.Host, new AutomationOptions { Language = language }));
        h.Advance(1f);
        string title = Localization.Translate("game_title")!;
        string logo = Scenes.FindObject("MenuCanvas/TitleLogo")!.GetComponent<Image>()!.Sprite!.Name;
        string overlay = GameManager.Instance!.LoadingScreenManager!.SceneObject.FindChild("Logo")!.GetComponent<Image>()!.Sprite!.Name;
        string expected = title == "Foamy Friends" ? "title_logo" : "title_logo_" + language;
        // Comparing pairs checks the menu's logo and the loading screen's together, and a failure
        // prints both names.
        Assert.Equal((expected, expected), (logo, overlay));
    }
}
