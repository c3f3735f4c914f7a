using System.Diagnostics;
using FoamyFriends.Reliability.Tests.Support;
using FoamyFriends.Reliability.Tests.Window;
using Xunit.Abstractions;

namespace FoamyFriends.Reliability.Tests.Assets;

/// <summary>
/// The window with a font file that is missing or broken, on a machine without a sound card:
/// one warning for each, raylib's built-in font as the stand-in, silence, and the game draws on.
/// </summary>
public sealed class BrokenFontTests : IDisposable, IClassFixture<DisplayNotice<BrokenFontTests>>
{
    readonly ITestOutputHelper m_Output;
    readonly string m_Dir = TempDir.Create("font");

    public BrokenFontTests(ITestOutputHelper output) => m_Output = output;

    public void Dispose() => TempDir.Delete(m_Dir);

    /// <summary>
    /// Returns the path in every known case, also for "missing", where nothing is written and the
    /// game is sent to a file that does not exist.
    /// </summary>
    string MakeFont(string damage)
    {
        string path = Path.Combine(m_Dir, "font.ttf");
        switch (damage)
        {
            case "missing":
                break;
            case "garbage":
                var bytes = new byte[3000];
                // The fixed seed gives the same garbage in each run, so a failure can be repeated.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                // A real TrueType header and tables directory that point past the end.
                File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9, 0, 128, 0, 3, 0, 16, 0x63, 0x6D, 0x61, 0x70, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 16, 0]);
                break;
            default:
                throw new ArgumentException(damage);
        }
        return path;
    }

    /// <summary>
    /// A font that passed the check is remembered and not checked again; the same path holding
    /// other bytes is checked again (and a broken one refused), and nothing broken is remembered.
    /// </summary>
    [SkippableFact]
    public void AFontThatPassedIsRememberedAndAChangedFileIsCheckedAgain()
    {
        string? system = Platform.Raylib.RaylibFont.FindFontFile();
        Skip.If(system == null, "no DejaVu Sans Bold on this machine");
        string folder = Path.Combine(m_Dir, "cache");
        string font = Path.Combine(m_Dir, "font.ttf");
        File.Copy(system!, font);
        Assert.NotNull(Platform.Raylib.RaylibFont.ReadFontFile(font, folder));
        string remembered = File.ReadAllText(Path.Combine(folder, "font-checked"));
        Assert.NotNull(Platform.Raylib.RaylibFont.ReadFontFile(font, folder));

        // Same length, other bytes: a changed file, checked again, refused, and not remembered.
        var bytes = File.ReadAllBytes(font);
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(font, bytes);
        Assert.Null(Platform.Raylib.RaylibFont.ReadFontFile(font, folder));
        Assert.Equal(remembered, File.ReadAllText(Path.Combine(folder, "font-checked")));
    }

    [SkippableTheory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("truncated")]
    public void OneWarningTheBuiltInFontAndTheMenuDrawn(string damage)
    {
        using var display = PrivateDisplay.Start(m_Output, 1024, 768);
        string font = MakeFont(damage);
        string png = Path.Combine(m_Dir, "menu.png");
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "FoamyFriends.dll"), "--frames", "120", "--screenshot", png, "--seed", "2" })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["FOAMY_FONT"] = font;
        start.Environment["XDG_STATE_HOME"] = Path.Combine(m_Dir, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(m_Dir, "config");
        using var app = Process.Start(start)!;
        _ = app.StandardOutput.ReadToEndAsync();
        string error = app.StandardError.ReadToEnd();
        Assert.True(app.WaitForExit(120_000), "the game did not finish");

        Assert.True(app.ExitCode == 0, error);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains(font, StringComparison.Ordinal));
        // No sound card here (as in CI): one line says so. A machine with one says nothing.
        int sound = lines.Count(l => l.Contains("sound device", StringComparison.Ordinal));
        Assert.InRange(sound, 0, 1);
        Assert.Equal(1 + sound, lines.Length);
        var picture = Picture.Load(png);
        Assert.True(picture.Share(new Rect(0, 0, picture.Width, picture.Height), (picture.At(0, 0).Red, picture.At(0, 0).Green, picture.At(0, 0).Blue), 24) < 0.9,
            "the picture is nearly one colour");
    }
}
