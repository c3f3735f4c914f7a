/*
 * Draws each SVG into its own bitmap, saves it as a PNG and measures how much was painted. A
 * failure is printed and counted without stopping the loop, and the count becomes the exit code.
 */
using SkiaSharp;
using Svg.Skia;
// args: outdir file1.svg file2.svg ... ; renders each to PNG at 1 px per unit, reports failures
var outDir = args[0];
Directory.CreateDirectory(outDir);
int bad = 0;
foreach (var f in args.Skip(1))
{
    try
    {
        using var svg = new SKSvg();
        var pic = svg.Load(f);
        if (pic == null) { Console.WriteLine("FAIL load " + f); bad++; continue; }
        var r = pic.CullRect;
        // Rounding up keeps a fractional edge (10.2 gives 11), and the minimum of 1 keeps w*h
        // nonzero for the cover percentage.
        int w = Math.Max(1, (int)Math.Ceiling(r.Width)), h = Math.Max(1, (int)Math.Ceiling(r.Height));
        using var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.DrawPicture(pic);
        c.Flush();
        // count opaque pixels so an empty render is noticed
        long n = 0; var px = bmp.Pixels; foreach (var p in px) if (p.Alpha > 0) n++;
        // Folders after the last "/art/" stay in the name, so x/art/ui/a.svg gives ui_a.png and
        // does not overwrite a.svg from a sibling folder.
        int cut = f.LastIndexOf("/art/", StringComparison.Ordinal);
        var name = (cut >= 0 ? f.Substring(cut + 5) : Path.GetFileName(f)).Replace('/', '_');
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(outDir, Path.ChangeExtension(name, ".png")), data.ToArray());
        Console.WriteLine($"ok {w}x{h} cover={(100.0*n/(w*h)):F0}% {f}");
        if (n == 0) { Console.WriteLine("EMPTY " + f); bad++; }
    }
    catch (Exception e) { Console.WriteLine("FAIL " + f + " " + e.Message); bad++; }
}
return bad;
