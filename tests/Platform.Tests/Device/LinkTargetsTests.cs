/*
 * Sends link terms through the device's OpenUrl. A content: term is looked up as a file under
 * Links.ContentRoot, and a build: term by its name among the addresses given to SetBuildLink. The
 * constructor makes a content folder with one real page and one link that leads out of it, and
 * Dispose removes both. What was opened is read from OpenedUrls.
 */
namespace FoamyFriends.Platform.Tests.Device;

/// <summary>Link terms that name a shipped page or a build address, and what the opener makes of them.</summary>
public sealed class LinkTargetsTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-links-" + Guid.NewGuid().ToString("N"));
    readonly string m_Content;

    public LinkTargetsTests()
    {
        m_Content = Path.Combine(m_Dir, "content");
        Directory.CreateDirectory(Path.Combine(m_Content, "about"));
        File.WriteAllText(Path.Combine(m_Content, "about", "privacy.html"), "<p>nothing collected</p>");
        // Lies beside the content folder, and is the target of both the "../" row and the out.html
        // link.
        File.WriteAllText(Path.Combine(m_Dir, "secret.html"), "secret");
        File.CreateSymbolicLink(Path.Combine(m_Content, "about", "out.html"), Path.Combine(m_Dir, "secret.html"));
        // The root is set on this host's device, so the tests must use that one and not make a new
        // DeviceServices.
        m_Host.Host.Device.Links.ContentRoot = m_Content;
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Dir, recursive: true);
    }

    [Theory]
    [InlineData("content:about/privacy.html", true)]
    [InlineData("content:about/../about/privacy.html", true)]
    [InlineData("content:../secret.html", false)]
    [InlineData("content:about/out.html", false)]
    [InlineData("content:about/missing.html", false)]
    [InlineData("content:about", false)]
    [InlineData("content:/etc/passwd", false)]
    [InlineData("content:", false)]
    [InlineData("file:///etc/passwd", false)]
    public void AContentPageOpensOnlyFromInsideTheContentFolder(string term, bool opened)
    {
        var device = m_Host.Host.Device;
        Assert.Equal(opened, device.OpenUrl(term));
        if (opened)
        {
            string file = Path.Combine(m_Content, "about", "privacy.html");
            // Both accepted rows expect one address, built from the plain path: the ".." is gone
            // by the time the page is opened.
            Assert.Equal(new[] { new Uri(file).AbsoluteUri }, device.OpenedUrls);
        }
        else
        {
            Assert.Empty(device.OpenedUrls);
        }
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("https://brush.test/", "https://brush.test/", true)]
    [InlineData("mailto:hi@brush.test", "mailto:hi@brush.test", true)]
    [InlineData("javascript:alert(1)", null, true)]
    [InlineData("file:///etc/passwd", null, true)]
    public void ABuildAddressOpensWhenTheReleaseSetAWebOrMailAddress(string? set, string? opened, bool warned)
    {
        var device = m_Host.Host.Device;
        device.Links.SetBuildLink("website", set);
        // Counted after SetBuildLink, so that the comparison below covers only what OpenUrl itself
        // logs.
        int warningsBefore = m_Host.Warnings.Count();

        // Unset and refused addresses both return false; only the warning tells them apart.
        Assert.Equal(opened != null, device.OpenUrl("build:website"));
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, device.OpenedUrls);
        // An unset address is the normal case of a build without a website: no warning for it.
        Assert.Equal(warned && opened == null, m_Host.Warnings.Count() > warningsBefore);
    }
}
