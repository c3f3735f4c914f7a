using FoamyFriends.Content;
using FoamyFriends.Reliability.Tests.Support;

namespace FoamyFriends.Reliability.Tests.Assets;

/// <summary>The game plays on with a picture missing or broken: one warning each, a visible stand-in.</summary>
public sealed class BrokenPictureTests : IDisposable
{
    // A world sprite of the menu and an interface image that must still be pressed.
    const string WorldPicture = "menu/background";
    const string ButtonPicture = "ui/button_play_free";

    readonly string m_Dir = TempDir.Create("art");
    /// <summary>
    /// Read before anything changes the root, so that Dispose can restore it.
    /// </summary>
    readonly string m_RealRoot = Art.Root;

    public BrokenPictureTests()
    {
        // The complete tree is copied so that undamaged pictures still load; otherwise they would
        // add warnings of their own.
        foreach (var file in Directory.EnumerateFiles(m_RealRoot, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(m_Dir, Path.GetRelativePath(m_RealRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => TempDir.Delete(m_Dir);

    void Damage(string picture, string damage)
    {
        string path = Path.Combine(m_Dir, picture + ".svg");
        string text = File.ReadAllText(path);
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                break;
            case "truncated":
                // Keeps the first third of the text, so the file starts as a real picture and
                // breaks off in the middle.
                File.WriteAllText(path, text[..(text.Length / 3)]);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "garbage":
                var bytes = new byte[2000];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "other XML":
                // Well-formed XML with the wrong root element: it gets past a parser and has to be
                // refused for its content.
                File.WriteAllText(path, "<?xml version=\"1.0\"?><html><body>not a picture</body></html>");
                break;
            default:
                throw new ArgumentException(damage);
        }
    }

    [Theory]
    [InlineData("missing", false)]
    [InlineData("truncated", false)]
    [InlineData("empty", false)]
    [InlineData("garbage", false)]
    [InlineData("other XML", false)]
    [InlineData("missing", true)]
    [InlineData("garbage", true)]
    public void OneWarningPerPictureAVisibleStandInAndTheGameGoesOn(string damage, bool preloadInBackground)
    {
        Damage(WorldPicture, damage);
        Damage(ButtonPicture, damage);
        // The folder is the session host's own; pictures are cached by folder, so none of the real ones are reused.
        using var session = new GameSession(seed: 3, install: host =>
        {
            Art.Root = m_Dir;
            if (preloadInBackground)
            {
                // As the window program starts: the broken files are among those rasterised on worker threads.
                Art.PreloadInBackground("characters", "menu", "ui");
            }
            GameContent.Install(host);
        });
        session.RunUntilMenu();
        var background = session.Find("@MenuWorld/Background")!.GetComponent<SpriteRenderer>()!;
        Assert.True(background.Sprite!.IsPlaceholder);
        Assert.True(background.Enabled && background.Color.A > 0 && background.Sprite.Width > 0);
        var button = session.Find("@**/PlayFreeButton")!.GetComponent<Image>()!;
        Assert.True(button.Sprite!.IsPlaceholder);

        // The stand-in button still starts a game, and a second visit to the menu warns no more.
        session.Run("tap @**/PlayFreeButton");
        Assert.True(session.RunUntil(() => session.ActiveScene == "scene_Bathroom" && session.OverlayClear, 600));
        session.Run("tap @**/HomeButton");
        session.RunUntilMenu();

        session.AssertNoErrors();
        Assert.Single(session.Warnings, w => w.Contains(Path.Combine("menu", "background.svg"), StringComparison.Ordinal));
        Assert.Single(session.Warnings, w => w.Contains(Path.Combine("ui", "button_play_free.svg"), StringComparison.Ordinal));
        Assert.Equal(2, session.Warnings.Count());
    }
}
