/*
 * Feeds SvgSprites documents that point outside themselves and checks that no such reference is
 * followed. The same cases run against a loopback listener that counts connections and against
 * files in a temporary folder. Those files hold red content while the document draws a blue
 * square, so a red pixel betrays that another file was read. Each case goes through both the eager
 * and the deferred loader. The last test draws red from inside the document, which shows that the
 * red check can succeed at all.
 */
using System.Net;
using System.Net.Sockets;

namespace FoamyFriends.Platform.Tests.Drawing;

/// <summary>The art never reaches outside its own file: no network connection, no other file read.</summary>
public sealed class SvgExternalResourceTests : IDisposable
{
    /// <summary>
    /// Serves as a file on disk and as an embedded data picture; the last test needs it to show
    /// red, which proves that it decodes.
    /// </summary>
    const string RedPng = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAECAIAAAAmkwkpAAAAEElEQVR4nGP4z8AARwzEcQCukw/x0F8jngAAAABJRU5ErkJggg==";

    /// <summary>
    /// Port 0 lets the system choose a free port, so Url is meaningful only after Start in the
    /// constructor.
    /// </summary>
    readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "foamy-svg-ext-" + Environment.ProcessId + "-" + Environment.TickCount64);
    /// <summary>
    /// Written by the accepting task and read by the test's thread, hence the Interlocked and
    /// Volatile access.
    /// </summary>
    int m_Connections;

    public SvgExternalResourceTests()
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllBytes(Path.Combine(m_Dir, "red.png"), Convert.FromBase64String(RedPng));
        // The id is needed because the use and url() cases address this rectangle as #r.
        File.WriteAllText(Path.Combine(m_Dir, "red.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect id=\"r\" width=\"8\" height=\"8\" fill=\"#ff0000\"/></svg>");
        File.WriteAllText(Path.Combine(m_Dir, "red.ent"), "<rect width=\"8\" height=\"8\" fill=\"#ff0000\"/>");
        // If loaded, this rule would recolour the document's own blue rectangle, so those cases
        // need no red shape of their own.
        File.WriteAllText(Path.Combine(m_Dir, "red.css"), "rect { fill: #ff0000 !important; }");
        // Declares the entity e, so &e; in the external DTD case can become a red rectangle only
        // if this file is read.
        File.WriteAllText(Path.Combine(m_Dir, "red.dtd"), "<!ENTITY e '<rect width=\"8\" height=\"8\" fill=\"#ff0000\"/>'>");
        m_Listener.Start();
        // Every connection is counted and closed at once, so a loader that does connect fails fast instead of waiting.
        _ = Task.Run(async () =>
        {
            // Stopping the listener makes the waiting accept throw one of the two caught
            // exceptions, which is how this endless loop ends.
            try
            {
                while (true)
                {
                    using var client = await m_Listener.AcceptTcpClientAsync();
                    Interlocked.Increment(ref m_Connections);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
        });
    }

    public void Dispose()
    {
        m_Listener.Stop();
        Directory.Delete(m_Dir, recursive: true);
    }

    string Url => "http://127.0.0.1:" + ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    /// <summary>
    /// The blue square comes first so that whatever is passed as inside paints over it. The prolog
    /// precedes the root element, where a DOCTYPE or a stylesheet instruction has to stand.
    /// </summary>
    static string Svg(string inside, string prolog = "") => prolog
        + "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"8\" height=\"8\">"
        + "<rect width=\"8\" height=\"8\" fill=\"#0000ff\"/>" + inside + "</svg>";

    static bool AnyRed(Sprite? sprite)
    {
        if (sprite == null)
        {
            // A loader may refuse a document and return null, which counts as nothing red drawn.
            return false;
        }
        for (int i = 0; i < sprite.Pixels.Length; i += 4)
        {
            // Four bytes make a pixel, with red at offset 0 and blue at offset 2. The blue base
            // (0, 0, 255) fails the first test and white fails the second, while pure red passes
            // both.
            if (sprite.Pixels[i] > 128 && sprite.Pixels[i + 2] < 128)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The second argument is a prefix, either a web address, a file URI or a plain folder path, so
    /// one set of documents serves both tests.
    /// </summary>
    string Case(string what, string where) => what switch
    {
        "image href" => Svg($"<image href=\"{where}/red.png\" width=\"8\" height=\"8\"/>"),
        "image xlink:href" => Svg($"<image xlink:href=\"{where}/red.png\" width=\"8\" height=\"8\"/>"),
        "use" => Svg($"<use href=\"{where}/red.svg#r\"/>"),
        "fill url()" => Svg($"<rect width=\"8\" height=\"8\" fill=\"url({where}/red.svg#r)\"/>"),
        "CSS url()" => Svg($"<style>.a {{ fill: url({where}/red.svg#r); }}</style><rect class=\"a\" width=\"8\" height=\"8\"/>"),
        "CSS @import" => Svg($"<style>@import url({where}/red.css);</style>"),
        "stylesheet instruction" => Svg("", $"<?xml-stylesheet type=\"text/css\" href=\"{where}/red.css\"?>"),
        "feImage" => Svg($"<filter id=\"f\"><feImage href=\"{where}/red.png\" width=\"8\" height=\"8\"/></filter><rect width=\"8\" height=\"8\" filter=\"url(#f)\"/>"),
        "external entity" => Svg("&e;", $"<!DOCTYPE svg [<!ENTITY e SYSTEM \"{where}/red.ent\">]>"),
        "external DTD" => Svg("&e;", $"<!DOCTYPE svg SYSTEM \"{where}/red.dtd\">"),
        _ => throw new ArgumentException(what),
    };

    /// <summary>
    /// These names must match the arms of Case; one that does not ends in its ArgumentException.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "image href", "image xlink:href", "use", "fill url()", "CSS url()", "CSS @import",
        "stylesheet instruction", "feImage", "external entity", "external DTD",
    };

    // Made at once, or checked at load and rasterised when the pixels are read (as the game's art is).
    static readonly Func<string, Sprite?>[] s_Loaders =
    [
        text => SvgSprites.FromText(text, 1f, 100f, null, "eager"),
        text =>
        {
            var sprite = SvgSprites.Deferred(text, 1f, 100f, null, "deferred");
            // Rasterising happens on this read, so without it a reference followed only while
            // drawing would go unnoticed.
            _ = sprite?.Pixels;
            return sprite;
        },
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoReferenceOpensANetworkConnection(string what)
    {
        foreach (var load in s_Loaders)
        {
            _ = load(Case(what, Url));
        }
        // A loader that connected was answered by the close, so it has been counted before it returned.
        Assert.False(m_Listener.Pending());
        Assert.Equal(0, Volatile.Read(ref m_Connections));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoReferenceReadsAnotherFile(string what)
    {
        // The folder is tried both as a file URI and as a bare path, since a loader may resolve
        // the two differently.
        foreach (var where in new[] { new Uri(m_Dir).AbsoluteUri, m_Dir })
        {
            foreach (var load in s_Loaders)
            {
                Assert.False(AnyRed(load(Case(what, where))), what + " from " + where);
            }
        }
    }

    [Fact]
    public void ReferencesInsideTheFileAndDataPicturesStillDraw()
    {
        var inside = Svg("<defs><rect id=\"r\" width=\"8\" height=\"8\" fill=\"#ff0000\"/></defs><use href=\"#r\"/>");
        var data = Svg($"<image href=\"data:image/png;base64,{RedPng}\" width=\"8\" height=\"8\"/>");
        // Drawing programs write a DOCTYPE naming the SVG 1.1 DTD on the web: drawn, never fetched.
        var doctype = Svg("<rect width=\"8\" height=\"8\" fill=\"#ff0000\"/>", $"<!DOCTYPE svg PUBLIC \"-//W3C//DTD SVG 1.1//EN\" \"{Url}/svg11.dtd\">");
        foreach (var load in s_Loaders)
        {
            Assert.True(AnyRed(load(inside)));
            Assert.True(AnyRed(load(data)));
            Assert.True(AnyRed(load(doctype)));
        }
        // The DOCTYPE names the listener's own address, so fetching the DTD would be counted here.
        Assert.Equal(0, Volatile.Read(ref m_Connections));
    }
}
