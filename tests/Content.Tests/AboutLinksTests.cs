/*
 * Checks the links on the About page at two levels. One test reads the term table as text, then
 * switches through its languages and resolves the targets that point into the game's own content.
 * The other loads the first scene with or without build addresses, looks at which link objects are
 * active and where they sit, and clicks the privacy button. Localization and Scenes are static, so
 * both tests set the language themselves and dispose their host when they end.
 */
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Tests;

/// <summary>The About page's links: real pages or nothing, never a placeholder.</summary>
public class AboutLinksTests
{
    static readonly string[] LinkTerms =
    {
        GuiBuilder.WebsiteTermAndroid, GuiBuilder.WebsiteTermIOS, GuiBuilder.PrivacyTermAndroid,
        GuiBuilder.PrivacyTermIOS, GuiBuilder.ContactTermAndroid, GuiBuilder.ContactTermIOS,
    };

    [Fact]
    public void TheTermTableNamesNoPlaceholderAddressAndEveryShippedPageExists()
    {
        string table = File.ReadAllText(Localization.DefaultPath);
        Assert.DoesNotContain("example.", table, StringComparison.OrdinalIgnoreCase);

        using var h = new HeadlessHost();
        Localization.LoadDefault();
        // The header row names the languages after its first column, so a header of "Term,en,de"
        // would give en and de.
        foreach (string language in File.ReadLines(Localization.DefaultPath).First().Split(',').Skip(1))
        {
            Localization.Language = language;
            foreach (string term in LinkTerms)
            {
                string? target = Localization.Translate(term);
                Assert.False(string.IsNullOrEmpty(target), term + " is empty in " + language);
                // Targets with the content scheme must resolve to something in this build; other
                // targets are only required to be non-empty.
                if (target!.StartsWith(LinkTargets.ContentScheme, StringComparison.Ordinal))
                {
                    Assert.True(h.Host.Device.Links.Resolve(target, out string problem) != null, language + ": " + problem);
                }
            }
        }
    }

    [Theory]
    [InlineData(false, new[] { "PrivacyLink" })]
    [InlineData(true, new[] { "WebsiteLink", "PrivacyLink", "ContactLink" })]
    public void LinksWithoutAnAddressInThisBuildAreHiddenAndTheRestCentred(bool releaseLinks, string[] shown)
    {
        using var h = new HeadlessHost();
        if (releaseLinks)
        {
            // Addresses are set before the scene loads, so the page finds them from its first
            // tick.
            h.Host.Device.Links.SetBuildLink("website", "https://brush.test/");
            h.Host.Device.Links.SetBuildLink("contact", "mailto:hi@brush.test");
        }
        GameContent.Install(h.Host);
        Localization.Language = "en";
        h.Host.LoadSceneNow(GameContent.FirstScene);
        h.Tick(2);

        // Hidden links are inactive objects, not missing ones, so the search includes them and
        // finds three in both cases.
        var links = Scenes.FindComponents<OpenURLPlatformBased>(includeInactive: true).Select(l => l.SceneObject).ToList();
        Assert.Equal(3, links.Count);
        var visible = links.Where(l => l.ActiveSelf).ToList();
        Assert.Equal(shown, visible.Select(l => l.Name));
        // Centring is measured as the mean X of the visible links: a lone link must sit at 0,
        // while three at -200, 0 and 200 would also average 0.
        float centre = visible.Average(l => l.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.Equal(0f, centre, 3);

        // As if the page were open: the button and everything above it active.
        var privacy = visible.Single(l => l.Name == "PrivacyLink");
        for (var t = privacy.Transform; t != null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }
        privacy.GetComponent<Button>()!.Click();
        Assert.Single(h.Host.Device.OpenedUrls);
        Assert.StartsWith("file://", h.Host.Device.OpenedUrls[0], StringComparison.Ordinal);
        Assert.EndsWith("/about/privacy.html", h.Host.Device.OpenedUrls[0], StringComparison.Ordinal);
    }
}
