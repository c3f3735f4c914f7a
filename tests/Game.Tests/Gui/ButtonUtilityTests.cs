/*
 * Exercises components that act on a neighbour on the same scene object: a button that opens a
 * link or a window, and sprite components that follow an index or a sorting order. A HeadlessHost
 * is created before any scene object, then the test acts through Click or Tick and reads the
 * result back. Localization is shared static state, so the link test clears it before and after
 * itself.
 */
namespace FoamyFriends.Game.Tests.Gui;

public class ButtonUtilityTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("https://parents.test/brushing", true)]
    [InlineData("file:///etc/passwd", false)]
    public void ALinkButtonOpensOnlyATranslatedSafeAddress(string? translation, bool opened)
    {
        using var h = new HeadlessHost();
        Localization.Clear();
        if (translation != null)
        {
            Localization.SetTerm("url_test_android", "en", translation);
        }
        var obj = new SceneObject("Link");
        var button = obj.AddComponent<Button>();
        var link = obj.AddComponent<OpenURLPlatformBased>();
        // No term is set for the iOS key, so an address that opens can only have come through the
        // Android key.
        link.urlLocaKeyAndroid = "url_test_android";
        link.urlLocaKeyIOS = "url_test_ios";

        button.Click();

        Assert.Equal(opened ? new[] { translation! } : Array.Empty<string>(), h.Host.Device.OpenedUrls);
        Localization.Clear();
    }

    [Fact]
    public void AWindowButtonReopensTheCurrentWindow()
    {
        using var h = new HeadlessHost();
        var gui = new GuiFixture();
        var window = gui.Frame<GUIFrameWindow>("Window");
        var obj = new SceneObject("Open", gui.Root);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonShowFrameController>().frameToOpen = window;
        gui.Start(h);
        int hides = 0;
        window.OnFrameHide += () => hides++;

        button.Click();
        Assert.True(window.IsShown);
        // The window is already shown, so this click must close it and show it again: one hide
        // event, and it is still current.
        button.Click();
        Assert.Equal(1, hides);
        Assert.True(window.IsShown);
        Assert.Same(window, gui.Controller.CurrentFrame);

        obj.Destroy();
        Assert.Equal(0, button.OnClick.RuntimeListenerCount);
    }

    /// <summary>
    /// With three sprites the stored index is clamped to 0..3, not 0..2. Index 3 is one past the
    /// last sprite, so 7 becomes 3 and the renderer keeps "start"; with no sprites 2 becomes 0 and
    /// the renderer keeps "start" as well.
    /// </summary>
    [Theory]
    [InlineData(3, -3, 0, "a")]
    [InlineData(3, 1, 1, "b")]
    [InlineData(3, 3, 3, "start")]
    [InlineData(3, 7, 3, "start")]
    [InlineData(0, 2, 0, "start")]
    public void SpriteSwapperClampsToTheCountAndShowsOnlyIndicesBelowIt(int count, int element, int stored, string shown)
    {
        using var h = new HeadlessHost();
        var obj = new SceneObject("Swapper");
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Placeholder("start", 4, 100f);
        var swapper = obj.AddComponent<SpriteSwapper>();
        string[] names = { "a", "b", "c" };
        for (int i = 0; i < count; i++)
        {
            swapper.SpriteList.Add(Sprite.Placeholder(names[i], 4, 100f));
        }
        swapper.ElementNumber = element;

        h.Tick();

        Assert.Equal(stored, swapper.ElementNumber);
        Assert.Equal(shown, renderer.Sprite!.Name);
    }

    [Fact]
    public void TheMaskFollowsTheRendererWithinOneFrame()
    {
        using var h = new HeadlessHost();
        var obj = new SceneObject("Masked");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var mask = obj.AddComponent<SpriteMask>();
        obj.AddComponent<SpriteMaskLayerChanger>();

        renderer.SortingOrder = 7;
        h.Tick();
        Assert.Equal(7, mask.FrontSortingOrder);
        // A negative order has to come through unchanged, again after a single tick.
        renderer.SortingOrder = -2;
        h.Tick();
        Assert.Equal(-2, mask.FrontSortingOrder);
    }
}
