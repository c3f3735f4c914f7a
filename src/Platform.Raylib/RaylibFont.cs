using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FoamyFriends.Platform.Raylib;

/// <summary>
/// The interface font: DejaVu Sans Bold loaded at 64 px with the Latin-1 letters, drawn with
/// bilinear filtering; raylib's built-in font when none is found (one log line). Big lines made
/// only of digits and a few signs (the countdown) are drawn from a second atlas of those
/// characters loaded at <see cref="BigSize"/>, so they stay sharp instead of being blown up.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    const int LoadSize = 64;
    const float LineHeight = 1.2f;

    /// <summary>The big atlas's size, and the drawn size from which it is used.</summary>
    public const int BigSize = 192;
    const float BigFrom = 96f;
    const string BigCharacters = "0123456789!?:+-";

    Font m_Font;
    Font m_Big;
    bool m_Own;
    bool m_HasBig;
    string m_Source = "built-in";
    byte[] m_Utf8 = new byte[256];

    // Made into textures when first measured or drawn: the first frame (the loading overlay)
    // shows no text, so the upload falls in a later one.
    BackgroundWork<Prepared>? m_Pending;
    bool m_Loaded;

    RaylibFont(BackgroundWork<Prepared>? pending) => m_Pending = pending;

    /// <summary>The font file in use, or "built-in".</summary>
    public string Source
    {
        get
        {
            EnsureLoaded();
            return m_Source;
        }
    }

    /// <summary>On the window's thread: the atlases uploaded (or the built-in font taken), once.</summary>
    void EnsureLoaded()
    {
        if (m_Loaded)
        {
            return;
        }
        m_Loaded = true;
        var pending = m_Pending;
        m_Pending = null;
        (m_Font, m_Own, m_Source, m_Big) = LoadNow(pending?.Take());
        m_HasBig = m_Own && m_Big.Texture.Id != 0;
    }

    /// <summary>
    /// The characters the atlas holds: printable ASCII, Latin-1 (umlauts, accents, ñ, ç, ¡, ¿ and the
    /// no-break space French puts before ! ? : ;), Latin Extended-A (Polish ą ę ł ś ż and friends),
    /// the euro sign and the typographic quotes. A character outside it draws as a box.
    /// </summary>
    public static IReadOnlyList<int> Codepoints { get; } = MakeCodepoints();

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 0x180; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x20AC, 0x2019, 0x201C, 0x201D, 0x201E });
        return list.ToArray();
    }

    /// <summary>A font file read and its two atlases made, all but their textures (which need the window).</summary>
    sealed record Prepared(byte[]? Bytes, string? Path, Glyphs? Main, Glyphs? Big);

    /// <summary>A font's glyphs and atlas image as raylib's LoadFontFromMemory makes them, before the upload.</summary>
    readonly record struct Glyphs(Font Font, Raylib_cs.Image Atlas);

    static BackgroundWork<Prepared>? s_Prepared;

    /// <summary>
    /// Finds, reads and checks the font file and makes its glyph atlases on a worker thread (all
    /// CPU work: FreeType's check, stb_truetype's glyphs), so the window's <see cref="Load"/>
    /// only uploads them.
    /// </summary>
    public static void PrepareInBackground() => s_Prepared = new BackgroundWork<Prepared>(() =>
    {
        var bytes = ReadFontFile(out string? path);
        if (bytes == null || path == null)
        {
            return new Prepared(bytes, path, null, null);
        }
        var main = MakeGlyphs(bytes, LoadSize, Codepoints.ToArray());
        return new Prepared(bytes, path, main, main == null ? null : MakeGlyphs(bytes, BigSize, BigCharacters.Select(c => (int)c).ToArray()));
    });

    /// <summary>The glyphs and atlas of LoadFontFromMemory (its padding, its default packing), made on any thread; none when the data is no font it can read.</summary>
    static Glyphs? MakeGlyphs(byte[] bytes, int size, int[] codepoints)
    {
        const int Padding = 4;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Text is drawn from the atlas's texture and measured from the glyphs' advances and
            // rectangles; the glyphs' own images are only for drawing text into images, which the
            // game never does, so they go now rather than stay (about 2 MB) for the whole run.
            for (int i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
            return new Glyphs(font, atlas);
        }
    }

    /// <summary>The atlas made a texture; the font without one when that fails.</summary>
    static Font Upload(Glyphs glyphs)
    {
        var font = glyphs.Font;
        font.Texture = RL.LoadTextureFromImage(glyphs.Atlas);
        RL.UnloadImage(glyphs.Atlas);
        return font;
    }

    static void Release(Glyphs? glyphs)
    {
        if (glyphs is { } g)
        {
            RL.UnloadImage(g.Atlas);
            RL.UnloadFont(g.Font);
        }
    }

    /// <summary>The window's font; call on the window's thread, after the window opened. Its textures are made when it is first used.</summary>
    public static RaylibFont Load() => new(Interlocked.Exchange(ref s_Prepared, null));

    static (Font Font, bool Own, string Source, Font Big) LoadNow(Prepared? prepared)
    {
        byte[]? bytes;
        string? path;
        if (prepared != null)
        {
            (bytes, path) = (prepared.Bytes, prepared.Path);
        }
        else
        {
            bytes = ReadFontFile(out path);
        }
        if (bytes != null && path != null)
        {
            string type = Path.GetExtension(path).ToLowerInvariant() == ".otf" ? ".otf" : ".ttf";
            Font font;
            if (prepared?.Main is { } ready)
            {
                font = Upload(ready);
            }
            else
            {
                var cps = Codepoints.ToArray();
                font = RL.LoadFontFromMemory(type, bytes, LoadSize, cps, cps.Length);
            }
            // A file raylib cannot read gives its built-in font back, which must not be unloaded as ours.
            if (RL.IsFontValid(font) && font.Texture.Id != 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                RL.SetTextureWrap(font.Texture, TextureWrap.Clamp);
                Font big;
                if (prepared?.Big is { } bigReady)
                {
                    big = Upload(bigReady);
                }
                else
                {
                    var bigCps = BigCharacters.Select(c => (int)c).ToArray();
                    big = RL.LoadFontFromMemory(type, bytes, BigSize, bigCps, bigCps.Length);
                }
                if (RL.IsFontValid(big) && big.Texture.Id != 0 && big.Texture.Id != RL.GetFontDefault().Texture.Id)
                {
                    RL.SetTextureFilter(big.Texture, TextureFilter.Bilinear);
                    RL.SetTextureWrap(big.Texture, TextureWrap.Clamp);
                }
                else
                {
                    if (prepared?.Big != null)
                    {
                        // Its atlas could not become a texture: the glyphs are ours to free.
                        RL.UnloadFont(big);
                    }
                    big = default;
                }
                return (font, true, path, big);
            }
            if (prepared?.Main != null)
            {
                // Its atlas could not become a texture: the glyphs are ours to free.
                RL.UnloadFont(font);
            }
            Release(prepared?.Big);
            Log.Warning("Font file " + path + " could not be loaded; texts use the built-in font");
            return (RL.GetFontDefault(), false, "built-in", default);
        }
        if (path == null)
        {
            Log.Info("No DejaVu Sans Bold font found; texts use raylib's built-in font");
        }
        return (RL.GetFontDefault(), false, "built-in", default);
    }

    /// <summary>
    /// The font file to use (FOAMY_FONT names one of one's own, or a broken one in a test; else
    /// DejaVu Sans Bold), read and checked as a font by FreeType through Skia before raylib sees
    /// it. None when there is no font (<paramref name="path"/> null) or the file is unusable
    /// (one warning); the window and headless screenshots both start here.
    /// </summary>
    public static byte[]? ReadFontFile(out string? path)
    {
        string? chosen = Environment.GetEnvironmentVariable("FOAMY_FONT");
        path = string.IsNullOrEmpty(chosen) ? FindFontFile() : chosen;
        if (path == null)
        {
            return null;
        }
        return ReadFontFile(path, CheckedFontsFolder);
    }

    /// <summary>The font file at <paramref name="path"/> read and checked, skipping the check when <paramref name="checkedFolder"/> remembers this very file passing it.</summary>
    public static byte[]? ReadFontFile(string path, string? checkedFolder)
    {
        var read = SafeFile.Read(path, SafeFile.FontCap);
        if (read.Status == SafeReadStatus.Missing)
        {
            Log.Warning("Font file " + path + " is missing; texts use the built-in font");
            return null;
        }
        if (!read.Ok)
        {
            Log.Warning("Font file " + path + " could not be read (" + read.Problem + "); texts use the built-in font");
            return null;
        }
        string? identity = checkedFolder == null ? null : Identity(path, read.Bytes!);
        if (identity != null && SafeFile.Read(Path.Combine(checkedFolder!, CheckedFontFile), 4096) is { Ok: true } known && known.Text == identity)
        {
            return read.Bytes;
        }
        using (var data = SkiaSharp.SKData.CreateCopy(read.Bytes))
        using (var face = SkiaSharp.SKTypeface.FromData(data))
        {
            if (face == null || face.GlyphCount == 0)
            {
                Log.Warning("Font file " + path + " could not be loaded; texts use the built-in font");
                return null;
            }
        }
        if (identity != null)
        {
            Remember(checkedFolder!, identity);
        }
        return read.Bytes;
    }

    /// <summary>
    /// Where a font file that passed the check is remembered (the window program's cache folder),
    /// so later starts skip it while the file is the same: the check is the only use of Skia in a
    /// start whose pictures come from the disk cache, and loading Skia for it held about 3 MB.
    /// None (tests, headless): every start checks.
    /// </summary>
    public static string? CheckedFontsFolder { get; set; }

    const string CheckedFontFile = "font-checked";

    /// <summary>The file's path, length and a 64-bit FNV-1a hash of its bytes: an edited or replaced file is checked again.</summary>
    static string Identity(string path, byte[] bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        return "font 1\n" + Path.GetFullPath(path) + "\n" + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    // Unremembered when it cannot be written: the next start checks again.
    static void Remember(string folder, string identity) => CacheFolder.WriteRecord(folder, CheckedFontFile, identity);

    /// <summary>The DejaVu Sans Bold file, from fontconfig or the usual folders; none when absent.</summary>
    public static string? FindFontFile() => s_FontFile.Value;

    // Asked once a process: fontconfig's answer does not change while the game runs, and asking starts a program.
    static readonly Lazy<string?> s_FontFile = new(SearchFontFile);

    static string? SearchFontFile()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add("DejaVu Sans:bold");
            start.ArgumentList.Add("--format=%{file}");
            using var p = Process.Start(start);
            if (p != null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (file.Length > 0 && SafeFile.IsRegularFile(file) && file.Contains("DejaVuSans-Bold", StringComparison.Ordinal))
                {
                    return file;
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig; try the usual place below.
        }
        foreach (var candidate in new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        })
        {
            if (SafeFile.IsRegularFile(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    float Spacing(float fontSize) => m_Own ? 0f : fontSize / 10f;

    /// <summary>Size in pixels of <paramref name="text"/> at <paramref name="fontSize"/>; lines split at '\n'.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0;
        int lines = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            width = MathF.Max(width, MeasureLine(line, fontSize));
            lines++;
            if (nl < 0)
            {
                break;
            }
            text = text[(nl + 1)..];
        }
        return new Vector2(width, fontSize * (1 + (lines - 1) * LineHeight));
    }

    /// <summary>Width of one line, for the interface's wrapping and alignment.</summary>
    public float MeasureWidth(string text, float fontSize) => MeasureLine(text, fontSize);

    float MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        if (line.IsEmpty)
        {
            return 0;
        }
        EnsureLoaded();
        var font = FontFor(line, fontSize);
        fixed (byte* p = Encode(line))
        {
            return RL.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize)).X;
        }
    }

    /// <summary>The big atlas for a big line it has every character of; the usual one otherwise.</summary>
    Font FontFor(ReadOnlySpan<char> line, float fontSize)
    {
        if (!m_HasBig || fontSize < BigFrom)
        {
            return m_Font;
        }
        foreach (char c in line)
        {
            if (BigCharacters.IndexOf(c) < 0)
            {
                return m_Font;
            }
        }
        return m_Big;
    }

    /// <summary>
    /// Draws text anchored at <paramref name="position"/>: the top edge of the first line, at its
    /// left, centre or right end per <paramref name="align"/>, turned clockwise by <paramref name="rotation"/> degrees about that point.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, TextAlign align, float rotation, Raylib_cs.Color tint)
    {
        EnsureLoaded();
        float y = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            if (!line.IsEmpty)
            {
                float x = 0;
                if (align != TextAlign.Left)
                {
                    float w = MeasureLine(line, fontSize);
                    x = align == TextAlign.Center ? w / 2f : w;
                }
                fixed (byte* p = Encode(line))
                {
                    // The origin offsets the line within its turned frame.
                    RL.DrawTextPro(FontFor(line, fontSize), (sbyte*)p, position, new Vector2(x, -y), rotation, fontSize, Spacing(fontSize), tint);
                }
            }
            if (nl < 0)
            {
                break;
            }
            y += fontSize * LineHeight;
            text = text[(nl + 1)..];
        }
    }

    /// <summary>UTF-8 with a terminating zero in a reused buffer, so drawing text allocates nothing.</summary>
    byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_Utf8.Length < needed)
        {
            m_Utf8 = new byte[Math.Max(needed, m_Utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, m_Utf8);
        m_Utf8[n] = 0;
        return m_Utf8;
    }

    public void Dispose()
    {
        if (!m_Loaded)
        {
            // Never used: the atlases made for it are freed unuploaded.
            m_Loaded = true;
            var prepared = Interlocked.Exchange(ref m_Pending, null)?.Take();
            Release(prepared?.Main);
            Release(prepared?.Big);
            return;
        }
        if (m_Own)
        {
            RL.UnloadFont(m_Font);
        }
        if (m_HasBig)
        {
            RL.UnloadFont(m_Big);
        }
        m_Font = default;
        m_Big = default;
    }
}
