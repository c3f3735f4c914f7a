/*
 * Turns child profiles into a printable PDF of one week's morning and evening stars, a page to
 * each profile. Write is the way in: it picks the text culture and, separately, the paper size,
 * then has DrawPage fill every page and DrawArt place the SVG pictures. Names, stars and stickers
 * come from the profile and StarChart, so nothing here decides what earned a star. The document is
 * built in a temporary file and moved to the requested path only once it is complete. A file that
 * cannot be written ends in false with a reason, while a picture that cannot be read only leaves a
 * gap on its page.
 */
using System.Globalization;
using SkiaSharp;
using Svg.Skia;

using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Progress;

/// <summary>
/// The week's star chart as a PDF, one page per child: the name, the week, the friend, and
/// seven days of morning and evening stars. A4, or Letter where that is the paper in use.
/// </summary>
public static class ChartPdf
{
    /// <summary>
    /// In points, 72 to the inch, so 48 is two thirds of an inch; the grid, texts and pictures are
    /// all placed from it.
    /// </summary>
    const float Margin = 48f;
    static readonly string[] s_LetterRegions = { "US", "CA", "MX", "PH", "CL", "CO", "VE", "PR", "GT", "CR", "PA", "DO", "SV", "NI", "HN" };

    /// <summary>Letter (11 × 8.5 in) for the regions that use it, else A4, both lying on their side; in points.</summary>
    public static SKSize PageSize(CultureInfo culture)
    {
        string region = "";
        try
        {
            // The invariant culture has an empty name and leaves the region empty; a neutral one
            // such as "en" throws and ends up the same. An empty region is not in the list, so
            // both give A4.
            region = culture.Name.Length > 0 ? new RegionInfo(culture.Name).TwoLetterISORegionName : "";
        }
        catch (ArgumentException)
        {
            // A culture without a region: A4, the paper most of the world uses.
        }
        return Array.IndexOf(s_LetterRegions, region) >= 0 ? new SKSize(792, 612) : new SKSize(842, 595);
    }

    /// <summary>
    /// Writes the chart of <paramref name="profiles"/> for the week of <paramref name="today"/>;
    /// false with the reason when nothing could be written (no child, a folder that cannot be written).
    /// </summary>
    public static bool Write(string path, IReadOnlyList<ChildProfile> profiles, DateTime today, string? fontFile, out string? error)
    {
        error = null;
        // Checked before the disk is touched, so a chart already at the path stays as it was.
        if (profiles.Count == 0)
        {
            error = "there is no child's profile to print";
            return false;
        }
        var culture = CultureFor(Localization.Language);
        // Paper and language are chosen apart: LC_PAPER first, then the current culture unless it
        // is invariant, then the app's language. German text can therefore be laid out on Letter.
        var page = PageSize(PaperCulture() ?? (CultureInfo.CurrentCulture.Name.Length > 0 ? CultureInfo.CurrentCulture : culture));
        // Beside the target, so the final move stays within one folder; the process id keeps two
        // running copies from writing into the same temporary file.
        string tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            // The full path is taken first so that a bare file name yields the current folder
            // instead of an empty string.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            // A font file that is missing or that Skia cannot load falls back to the default
            // typeface.
            using var typeface = (fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null) ?? SKTypeface.Default;
            using (var stream = new SKFileWStream(tmp))
            {
                if (!stream.IsValid)
                {
                    error = "cannot write " + path;
                    return false;
                }
                var metadata = new SKDocumentPdfMetadata
                {
                    Title = Ui.Tr("progress_chart_title", "Star chart"),
                    Creator = "Foamy Friends",
                    Producer = "Foamy Friends",
                    RasterDpi = 150,
                };
                using var document = SKDocument.CreatePdf(stream, metadata);
                foreach (var profile in profiles)
                {
                    var canvas = document.BeginPage(page.Width, page.Height);
                    DrawPage(canvas, page, profile, today, typeface, culture);
                    document.EndPage();
                }
                // Closing finishes the PDF into the stream, so it has to come before the stream is
                // disposed at the end of this block.
                document.Close();
            }
            // Outside the stream's block because the file must be closed before it is moved. Until
            // this line an older chart at the path is still whole.
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot write " + path + ": " + e.Message;
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind; harmless.
            }
            return false;
        }
    }

    /// <summary>The locale the desktop sets for paper (LC_PAPER, e.g. "en_US.UTF-8"); none when unset or unknown.</summary>
    static CultureInfo? PaperCulture()
    {
        string? paper = Environment.GetEnvironmentVariable("LC_PAPER");
        if (string.IsNullOrEmpty(paper))
        {
            return null;
        }
        // Drops the encoding and modifier and uses .NET's separator: "en_US.UTF-8" becomes
        // "en-US", "de_DE@euro" becomes "de-DE".
        string name = paper.Split('.', '@')[0].Replace('_', '-');
        try
        {
            // "C" and "POSIX" name no country, so they count as unset and Write goes on to its
            // next choice.
            return name.Length >= 2 && name != "C" && name != "POSIX" ? CultureInfo.GetCultureInfo(name) : null;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    static CultureInfo CultureFor(string language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(language);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>
    /// Draws from back to front, in points from the top left corner. The grid is sized from the
    /// page, and the count and stickers hang below it, so a change to the row height moves them
    /// too.
    /// </summary>
    static void DrawPage(SKCanvas canvas, SKSize page, ChildProfile profile, DateTime today, SKTypeface typeface, CultureInfo culture)
    {
        float w = page.Width;
        using var paper = new SKPaint { Color = new SKColor(0xFF, 0xFB, 0xF2), IsAntialias = true };
        canvas.DrawRect(0, 0, w, page.Height, paper);
        using var ink = new SKPaint { Color = new SKColor(0x2B, 0x21, 0x40), IsAntialias = true };
        using var soft = new SKPaint { Color = new SKColor(0x6E, 0x64, 0x8C), IsAntialias = true };

        // Heading: the friend beside the child's name, the week under it.
        DrawArt(canvas, "progress/avatar_" + profile.FriendCharacter, new SKRect(Margin, Margin, Margin + 120, Margin + 120));
        using var title = new SKFont(typeface, 40);
        using var small = new SKFont(typeface, 16);
        using var label = new SKFont(typeface, 14);
        canvas.DrawText(profile.Name, Margin + 140, Margin + 58, SKTextAlign.Left, title, ink);
        var start = StarChart.WeekStart(today);
        string dayPattern = culture.DateTimeFormat.MonthDayPattern;
        // The year is taken from the last day only, so a week running from December into January
        // shows the new year.
        string week = start.ToString(dayPattern, culture) + " – " + start.AddDays(6).ToString(dayPattern, culture) + " " + start.AddDays(6).ToString("yyyy", culture);
        canvas.DrawText(week, Margin + 140, Margin + 88, SKTextAlign.Left, small, soft);
        string heading = Ui.Tr("progress_chart_title", "Star chart");
        canvas.DrawText(heading, Margin + 140, Margin + 112, SKTextAlign.Left, label, soft);

        // The grid: a column per day, a row for the morning and one for the evening.
        var stars = StarChart.Week(profile, today);
        float top = Margin + 170;
        float left = Margin + 70;
        float cell = (w - left - Margin) / 7f;
        // Rows are a little taller than the columns are wide unless the page is too low; 120
        // points are kept for the text and stickers below. On A4 a cell is about 96.6 wide, and
        // the row gets min(106.2, 104.5) = 104.5.
        float row = Math.Min(cell * 1.1f, (page.Height - top - Margin - 120) / 2f);
        using var line = new SKPaint { Color = new SKColor(0xD9, 0xD2, 0xEE), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        using var todayFill = new SKPaint { Color = new SKColor(0xFF, 0xF3, 0xB0), IsAntialias = true };
        for (int d = 0; d < 7; d++)
        {
            var day = start.AddDays(d);
            float x = left + d * cell;
            if (day == today.Date)
            {
                // Drawn before the day's name and stars, which would otherwise be covered; it
                // starts 34 points above the grid to take in the name.
                canvas.DrawRoundRect(new SKRect(x + 2, top - 34, x + cell - 2, top + row * 2 + 6), 12, 12, todayFill);
            }
            string name = culture.DateTimeFormat.GetAbbreviatedDayName(day.DayOfWeek);
            canvas.DrawText(name, x + cell / 2, top - 12, SKTextAlign.Center, small, ink);
            for (int slot = 0; slot < 2; slot++)
            {
                var box = new SKRect(x + 6, top + slot * row + 6, x + cell - 6, top + slot * row + row - 6);
                // The shorter side decides, so the star stays square: on A4 the box is about 84.6
                // by 92.5, giving a star of about 72.7.
                float size = Math.Min(box.Width, box.Height) * 0.86f;
                var star = SKRect.Create(box.MidX - size / 2, box.MidY - size / 2, size, size);
                // The first index is the day counted from the week's start, the second the slot,
                // with 0 for morning and 1 for evening, matching the row icons below.
                DrawArt(canvas, stars[d, slot] ? "progress/star_full" : "progress/star_empty", star);
            }
        }
        for (int slot = 0; slot < 2; slot++)
        {
            float y = top + slot * row;
            DrawArt(canvas, slot == 0 ? "progress/morning" : "progress/evening", new SKRect(Margin, y + row / 2 - 26, Margin + 52, y + row / 2 + 26));
            canvas.DrawRoundRect(new SKRect(left, y + 2, left + 7 * cell, y + row - 2), 14, 14, line);
        }
        float bottom = top + 2 * row + 34;
        string count = string.Format(culture, Ui.Tr("progress_chart_count", "{0} of 14 stars this week"), StarChart.WeekCount(profile, today));
        canvas.DrawText(count, Margin, bottom, SKTextAlign.Left, small, ink);
        string slots = Ui.Tr("progress_chart_slots", "Morning: until 14:00. Evening: from 14:00.");
        canvas.DrawText(slots, Margin, bottom + 24, SKTextAlign.Left, label, soft);

        // The stickers earned so far, in a row at the foot of the page.
        float sx = Margin;
        float sy = bottom + 40;
        foreach (var sticker in profile.Stickers)
        {
            // A name not in the known list is skipped before the position advances, so it leaves
            // no hole in the row.
            if (Array.IndexOf(Stickers.All, sticker) < 0)
            {
                continue;
            }
            // Each sticker is 52 wide with a gap of 6; twelve fit across on either paper size
            // before the next row starts.
            if (sx + 52 > w - Margin)
            {
                sx = Margin;
                sy += 58;
            }
            DrawArt(canvas, "progress/sticker_" + sticker, new SKRect(sx, sy, sx + 52, sy + 52));
            sx += 58;
        }
    }

    /// <summary>Draws an art file into <paramref name="box"/>, keeping its shape; a missing picture is left out.</summary>
    static void DrawArt(SKCanvas canvas, string art, SKRect box)
    {
        string file = Path.Combine(Art.Root, art + ".svg");
        var read = SafeFile.Read(file, SafeFile.PictureCap);
        if (!read.Ok)
        {
            Log.Warning("Could not draw " + art + " on the chart: " + read.Problem);
            return;
        }
        try
        {
            using var svg = new SKSvg();
            var picture = svg.FromSvg(read.Text);
            // An empty picture has no size to scale by; going on would divide by zero below.
            if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                return;
            }
            var bounds = picture.CullRect;
            // The smaller ratio makes the whole picture fit: one of 100 by 200 in a 52 by 52 box
            // gets min(0.52, 0.26) = 0.26 and is drawn 26 by 52, with 13 points free on either
            // side.
            float scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
            canvas.Save();
            // Canvas transforms reach the picture in reverse order: its top left corner is moved
            // to the origin, then it is scaled, then centred in the box. Save and Restore keep
            // this from shifting what is drawn next.
            canvas.Translate(box.MidX - bounds.Width * scale / 2, box.MidY - bounds.Height * scale / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        catch (Exception e) when (e is System.Xml.XmlException or InvalidOperationException or ArgumentException)
        {
            // Caught here so that a malformed picture costs only itself; the rest of the page is
            // still drawn.
            Log.Warning("Could not draw " + art + " on the chart: " + e.Message);
        }
    }
}
