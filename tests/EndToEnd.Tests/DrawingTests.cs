/*
 * Checks drawn pixels, text measurement and picture memory, mostly through a real window. The
 * first test sends one draw list to either the window or the software renderer, then samples the
 * saved PNG at fixed points. The other two follow the window's PictureBytes while pictures stop
 * being drawn and return, once by changing scenes and once by hiding a single picture. In each, a
 * tick of the headless host fills the draw list before the window or renderer reads it, and a
 * frame given a PNG path waits for its pictures.
 */
using FoamyFriends.App.Automation;
using FoamyFriends.EndToEnd.Tests.Support;
using FoamyFriends.Platform.Raylib;
using SkiaSharp;
using Xunit.Abstractions;

namespace FoamyFriends.EndToEnd.Tests;

/// <summary>The window backend, and the software renderer of headless screenshots, draw each kind of draw item where and how the list says.</summary>
[Collection(WindowCollection.Name)]
public class DrawingTests : IClassFixture<DisplayNotice<DrawingTests>>
{
    readonly ITestOutputHelper m_Output;

    public DrawingTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>
    /// Emits one item for each thing the pixel checks look at. The four sprites start as null and
    /// have to be set before the first tick, which calls Emit.
    /// </summary>
    sealed class ItemsRenderer : Renderer
    {
        public Sprite TwoTone = null!;
        public Sprite Bar = null!;
        public Sprite White = null!;
        public Sprite Magenta = null!;

        protected override void Emit(DrawContext context)
        {
            var list = context.List;
            // The negative width with a pivot at zero makes the picture cover x 20 to 100 and y
            // 100 to 180, with its left and right halves swapped.
            list.AddSprite(TwoTone, new Vector2(100, 100), new Vector2(-80, 80), Vector2.Zero, 0, Color.White);
            // The pivot is the middle of the bar's left end, held at 300, 100. Turned by 90
            // degrees, the 100 by 20 bar covers x 290 to 310 and y 100 to 200.
            list.AddSprite(Bar, new Vector2(300, 100), new Vector2(100, 20), new Vector2(0, 0.5f), 90, Color.White);
            // This triangle and the next list their corners in opposite turning directions, so a
            // backend that dropped one winding would lose one of them.
            list.AddTriangle(new Vector2(500, 100), new Vector2(600, 100), new Vector2(550, 200), new Color(1, 1, 0));
            list.AddTriangle(new Vector2(650, 100), new Vector2(700, 200), new Vector2(750, 100), new Color(1, 1, 0));
            list.AddText("Zähne putzen", new Vector2(100, 300), 48, Color.Black);
            list.AddText("right", new Vector2(900, 600), 40, Color.Black, TextAlign.Right);
            list.AddSprite(Magenta, new Vector2(500, 300), new Vector2(200, 200), Vector2.Zero, 0, Color.White);
            // The reference writes the clip into the list's own entry. It has to be taken right
            // after the add, while the magenta sprite is still the last item.
            ref var clipped = ref list[list.Count - 1];
            clipped.HasClip = true;
            clipped.Clip = new Rect(500, 300, 50, 50);
            // Half white over the sky colour 140, 204, 242 averages to about 198, 230, 249, which
            // is what the pixel check expects.
            list.AddSprite(White, new Vector2(100, 500), new Vector2(100, 100), Vector2.Zero, 0, new Color(1, 1, 1, 0.5f));
        }
    }

    static Sprite TwoTone()
    {
        var px = new byte[40 * 40 * 4];
        for (int y = 0; y < 40; y++)
        {
            // Four bytes per pixel in the order red, green, blue, alpha: the left 20 columns
            // become red and the rest blue. Green is left at the zero a new array holds.
            for (int x = 0; x < 40; x++)
            {
                int i = (y * 40 + x) * 4;
                px[i] = x < 20 ? (byte)255 : (byte)0;
                px[i + 2] = x < 20 ? (byte)0 : (byte)255;
                px[i + 3] = 255;
            }
        }
        return new Sprite("twotone", 40, 40, px);
    }

    static void Near(SKColor actual, int r, int g, int b, string what, int tolerance = 40)
    {
        // The tolerance covers the three channel differences added together, not each one: 20 off
        // in red and 20 in blue just passes at 40.
        int d = Math.Abs(actual.Red - r) + Math.Abs(actual.Green - g) + Math.Abs(actual.Blue - b);
        Assert.True(d <= tolerance, what + ": expected (" + r + "," + g + "," + b + ") but found " + actual);
    }

    [SkippableTheory]
    [InlineData("window")]
    [InlineData("software")]
    public void EveryKindOfItemLandsWhereTheListSays(string renderer)
    {
        // Only the window case needs a display; the software case runs without one.
        if (renderer == "window")
        {
            Display.Require(m_Output);
        }
        string png = Path.Combine(Path.GetTempPath(), "foamy-e2e-" + Environment.ProcessId + "-items-" + renderer + ".png");
        using var h = new HeadlessHost();
        new SceneObject("Main Camera").AddComponent<Camera>();
        var r = new SceneObject("Items").AddComponent<ItemsRenderer>();
        r.TwoTone = TwoTone();
        r.Bar = Sprite.Solid("bar", 100, 20, new Color(0, 1, 0));
        r.White = Sprite.Solid("white", 8, 8, Color.White);
        r.Magenta = Sprite.Solid("magenta", 8, 8, new Color(1, 0, 1));
        // The sprites are assigned before this tick, since it runs Emit and fills the list that
        // both branches draw.
        h.Tick();

        if (renderer == "window")
        {
            using var window = RaylibWindow.Open(new WindowOptions(), out string why) ?? throw new InvalidOperationException(why);
            Assert.True(window.Present(h.Host, png));
            m_Output.WriteLine("font: " + window.Font.Source);
            // Steady state: reading input and drawing the same list again allocates nothing.
            window.ReadInput(h.Host.Input, userInput: true);
            // One unmeasured round comes first, so that allocations made only once do not count in
            // the loop below.
            window.Present(h.Host);
            // The counter covers this thread only, so allocations on other threads do not show in
            // the difference.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                window.ReadInput(h.Host.Input, userInput: true);
                window.Present(h.Host);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Headless layouts measure text like the window does.
            using var software = new SoftwareRenderer();
            float real = window.Font.MeasureWidth("Zähne putzen, bitte!", 48);
            // The two fonts may differ by up to three per cent in width.
            Assert.InRange(software.MeasureWidth("Zähne putzen, bitte!", 48), real * 0.97f, real * 1.03f);
        }
        else
        {
            using var software = new SoftwareRenderer();
            // The size equals the window's, so the same pixel positions serve both renderers.
            Assert.True(software.SavePng(h.Host.Drawing.List, 1024, 768, png));
        }

        var pic = PngPicture.Load(png);
        // Mirrored about the pivot (the picture's left edge), so it reaches left from x 100.
        Near(pic.At(30, 140), 0, 0, 255, "mirrored: blue on the left");
        Near(pic.At(90, 140), 255, 0, 0, "mirrored: red on the right");
        Near(pic.At(140, 140), 140, 204, 242, "mirrored: nothing right of the pivot");
        Near(pic.At(300, 180), 0, 255, 0, "rotated a quarter turn clockwise: the bar points down");
        // Unrotated, the bar would have covered x 300 to 400 and y 90 to 110, and so this point.
        Near(pic.At(380, 100), 140, 204, 242, "nothing where the unrotated bar was");
        Near(pic.At(550, 130), 255, 255, 0, "a triangle");
        Near(pic.At(700, 130), 255, 255, 0, "a triangle of the other winding");
        Near(pic.At(520, 320), 255, 0, 255, "inside the clip");
        // The point lies inside the 200 pixel square but beyond the clip, which ends at 550, 350.
        Near(pic.At(600, 400), 140, 204, 242, "outside the clip");
        Near(pic.At(150, 550), 198, 230, 249, "half-transparent white over the sky");
        // Only black text passes the limit of 60, because the sky's red is 140.
        int ink = 0;
        for (int y = 300; y < 360; y++)
        {
            for (int x = 100; x < 420; x++)
            {
                ink += pic.At(x, y).Red < 60 ? 1 : 0;
            }
        }
        Assert.True(ink > 1000, "text drawn: " + ink + " dark pixels");
        Assert.True(CountDark(pic, 780, 600, 900, 650) > 100, "right-aligned text ends at x 900");
        // The five pixels after x 900 are left out, so a glyph edge may spill slightly over the
        // alignment line.
        Assert.Equal(0, CountDark(pic, 905, 600, 1000, 650));
    }

    [SkippableFact]
    public void APictureOnlyTheSceneThatLeftDrewIsUnloadedAndMadeAgainWhenItComesBack()
    {
        Display.Require(m_Output);
        using var h = new HeadlessHost();
        // The same sprite object serves both visits to its scene, so the second visit shows
        // whether it can be made again after unloading.
        var red = SvgSprites.Deferred("<svg width=\"64\" height=\"64\"><rect width=\"64\" height=\"64\" fill=\"red\"/></svg>", 1f, 100f, null, "red")!;
        Scenes.Register("with picture", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            new SceneObject("Red").AddComponent<SpriteRenderer>().Sprite = red;
        });
        Scenes.Register("without", _ => new SceneObject("Main Camera").AddComponent<Camera>());
        string png = Path.Combine(Path.GetTempPath(), "foamy-e2e-" + Environment.ProcessId + "-scenes.png");
        using var window = RaylibWindow.Open(new WindowOptions(), out string why) ?? throw new InvalidOperationException(why);
        void Show(string scene, int frames)
        {
            Scenes.Load(scene);
            for (int i = 0; i < frames; i++)
            {
                h.Tick();
                // Each scene's first frame waits for its pictures, as a screenshot does.
                window.Present(h.Host, i == 0 ? png : null);
            }
        }

        Show("with picture", 3);
        long shown = window.PictureBytes;
        Assert.True(shown > 0);
        // The picture goes only after a number of frames without use, so the empty scene runs two
        // frames longer than that.
        Show("without", RaylibDrawer.SettleFrames + 2);
        Assert.Equal(0, window.PictureBytes);
        // A single frame is enough because it is a screenshot, which waits until the picture is
        // back.
        Show("with picture", 1);
        Assert.Equal(shown, window.PictureBytes);
        Near(PngPicture.Load(png).At(512, 384), 255, 0, 0, "the picture again in the middle");
        File.Delete(png);
    }

    /// <summary>One picture at its full size in the middle of the window while shown, at an opacity.</summary>
    sealed class OnePicture : Renderer
    {
        public Sprite Picture = null!;
        public bool Shown = true;
        public float Alpha = 1f;

        protected override void Emit(DrawContext context)
        {
            // Hidden, the object stays in its scene and merely emits nothing, so the picture goes
            // unused without a scene change.
            if (Shown)
            {
                context.List.AddSprite(Picture, new Vector2(512, 384), new Vector2(Picture.Width, Picture.Height), new Vector2(0.5f, 0.5f), 0, Color.White.WithAlpha(Alpha));
            }
        }
    }

    [SkippableFact]
    public void APictureNotDrawnForAWhileIsUnloadedAndComesBackInTheFrameItIsAskedFor()
    {
        Display.Require(m_Output);
        // What, its size, whether the disk has it, its opacity coming back, whether it goes, whether
        // it is there in the frame it comes back in. One window for all: those that stay come first,
        // and each that goes is gone again at its end, so each case counts its own bytes.
        (string What, int Size, bool OnDisk, float AlphaBack, bool Leaves, bool InThatFrame)[] cases =
        [
            ("tiny: not worth it, stays", 64, true, 1f, false, true),
            ("large, not on disk: stays", 600, false, 1f, false, true),
            ("kept on disk", 300, true, 1f, true, true),
            ("not on disk: rasterised at once", 300, false, 1f, true, true),
            ("fading in: left to the workers", 300, true, 0.1f, true, false),
        ];
        static bool Fill(Span<byte> px)
        {
            for (int i = 0; i < px.Length; i += 4)
            {
                px[i] = 255;
                px[i + 1] = 0;
                px[i + 2] = 0;
                px[i + 3] = 255;
            }
            return true;
        }
        using var h = new HeadlessHost();
        new SceneObject("Main Camera").AddComponent<Camera>();
        string png = Path.Combine(Path.GetTempPath(), "foamy-e2e-" + Environment.ProcessId + "-idle.png");
        // The setting is static and outlives this test, so the old value is kept and put back in
        // the finally block even when an assertion fails.
        int idle = RaylibDrawer.IdleFrames;
        RaylibDrawer.IdleFrames = 6;
        try
        {
            using var window = RaylibWindow.Open(new WindowOptions(), out string why) ?? throw new InvalidOperationException(why);
            foreach (var (what, size, onDisk, alphaBack, leaves, inThatFrame) in cases)
            {
                int made = 0, read = 0;
                // The increments count calls: the first function rasterises, the second stands for
                // reading from disk and is null when the disk has no copy. The comparison is there
                // to fit the count into an expression that ends in Fill's result.
                var picture = new Sprite("red", size, size, (_, _, px) => ++made > 0 && Fill(px), 100f, null,
                    onDisk ? (_, _, px) => ++read > 0 && Fill(px) : null);
                var one = new SceneObject(what).AddComponent<OnePicture>();
                one.Picture = picture;
                void Frames(int n, bool shown, float alpha = 1f, string? shot = null)
                {
                    one.Shown = shown;
                    one.Alpha = alpha;
                    for (int i = 0; i < n; i++)
                    {
                        h.Tick();
                        window.Present(h.Host, shot);
                    }
                }

                // Pictures of earlier cases that stay loaded are still counted, so each case
                // measures from its own starting level.
                long before = window.PictureBytes;
                Frames(1, true, shot: png);
                long shown = window.PictureBytes - before;
                Assert.True(shown > 0, what);
                Frames(RaylibDrawer.IdleFrames + 2, false);
                Assert.Equal(leaves ? 0 : shown, window.PictureBytes - before);
                // Taken after the picture was first made, so a rise from here on means it was
                // rasterised again.
                int madeBefore = made;
                // Not a screenshot: such a frame would wait for the workers.
                Frames(1, true, alphaBack);
                // At opacity 0.1 the frame goes ahead without the picture, so its bytes are still
                // missing here.
                Assert.Equal(inThatFrame ? shown : 0, window.PictureBytes - before);
                if (leaves && inThatFrame)
                {
                    // Reads are counted from the start of the case, so exactly one also shows that
                    // the first appearance did not come from disk.
                    Assert.Equal(onDisk ? 1 : 0, read);
                    Assert.Equal(onDisk ? madeBefore : madeBefore + 1, made);
                    Frames(1, true, shot: png);
                    Near(PngPicture.Load(png).At(512, 384), 255, 0, 0, what + ": the picture again in the middle");
                    // Made again at once, so it is kept twice as long before it goes again.
                    Frames(RaylibDrawer.IdleFrames + 2, false);
                    Assert.Equal(shown, window.PictureBytes - before);
                    // With IdleFrames at 6, the eight hidden frames above are within the doubled
                    // limit of 12; these six bring the total to 14 and pass it.
                    Frames(RaylibDrawer.IdleFrames, false);
                    Assert.Equal(0, window.PictureBytes - before);
                }
                else if (leaves)
                {
                    // A screenshot frame waits for the workers, so the picture left out a frame
                    // ago must be loaded now.
                    Frames(1, true, alphaBack, png);
                    Assert.Equal(shown, window.PictureBytes - before);
                }
                // The object is never removed, so it is left hidden to keep it from being drawn in
                // the next case.
                Frames(1, false);
            }
        }
        finally
        {
            RaylibDrawer.IdleFrames = idle;
            File.Delete(png);
        }
    }

    static int CountDark(PngPicture pic, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        // The right and bottom limits are exclusive, so neighbouring areas can share an edge
        // without counting a pixel twice.
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += pic.At(x, y).Red < 60 ? 1 : 0;
            }
        }
        return n;
    }
}
