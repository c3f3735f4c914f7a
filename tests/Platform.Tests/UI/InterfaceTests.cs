/*
 * The tests build small canvases from scene objects, drive them with a simulated pointer and check
 * clicks, layout, hit testing and drawing. NewCanvas, Box and ClickLogged make the scene, and Px
 * turns canvas points, where y runs up, into window pixels, where y runs down. Layout and hit
 * queries answer at once, but the draw list and a button's pressed state are read after a Tick,
 * since a frame brings them up to date. At the default window size one canvas unit is one pixel,
 * so expected rectangles can be worked out directly from anchors and sizes.
 */
namespace FoamyFriends.Platform.Tests.UI;

public sealed class InterfaceTests : IDisposable
{
    /// <summary>
    /// Scene objects are created without being handed a host, so this one has to exist before a
    /// test builds its scene.
    /// </summary>
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// A canvas with a higher sort order is drawn later and gets the pointer first.
    /// </summary>
    static SceneObject NewCanvas(int sortOrder = 0)
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A rectangle centred at canvas point <paramref name="center"/> (lower-left anchors).</summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        // With both anchors on one point the size is exactly SizeDelta, and the position counts
        // from the parent's lower-left corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = center;
        rt.SizeDelta = size;
        // The image is both what gets drawn and what the pointer hits. Without it a button on this
        // object would have no surface.
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// Clicks add the object's name to the log. Passing one list to several buttons shows which of
    /// them were clicked and in what order.
    /// </summary>
    static (Button Button, List<string> Log) ClickLogged(SceneObject obj, List<string>? log = null)
    {
        log ??= new List<string>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add(obj.Name));
        return (button, log);
    }

    // Canvas point (x, y up) to window pixel in the default 1024×768 window.
    static Vector2 Px(float x, float y) => new(x, 768 - y);

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameButton()
    {
        var canvas = NewCanvas();
        var log = new List<string>();
        var (a, _) = ClickLogged(Box(canvas, "A", new(100, 100), new(100, 100)), log);
        ClickLogged(Box(canvas, "B", new(400, 100), new(100, 100)), log);

        // The first drag presses on A and lets go on B, the second presses on empty space and lets
        // go on A. Neither is a click.
        m_Host.Drag(Px(100, 100), Px(400, 100), frames: 3);
        m_Host.Drag(Px(700, 100), Px(100, 100), frames: 3);
        Assert.Empty(log);

        m_Host.PointerDown(Px(100, 100));
        m_Host.Tick();
        Assert.True(a.IsPressed);
        m_Host.PointerMove(Px(700, 700));
        m_Host.Tick();
        // Leaving the button ends the pressed look but not the press itself, which is why coming
        // back can still click.
        Assert.False(a.IsPressed);
        // Back over the button before release still clicks.
        m_Host.PointerMove(Px(110, 90));
        m_Host.Tick();
        m_Host.PointerUp();
        m_Host.Tick();
        Assert.Equal(new[] { "A" }, log);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void TopmostElementUnderThePointerWins()
    {
        var low = NewCanvas(sortOrder: 1);
        var high = NewCanvas(sortOrder: 5);
        var log = new List<string>();
        // Created first but drawn last: the higher canvas.
        ClickLogged(Box(high, "HighCanvas", new(100, 100), new(100, 100)), log);
        // Created after the high canvas, yet it must lose at the same point: the sort order counts
        // before the order of creation.
        ClickLogged(Box(low, "LowCanvas", new(100, 100), new(100, 100)), log);
        ClickLogged(Box(low, "Under", new(500, 100), new(100, 100)), log);
        var over = Box(low, "LaterSibling", new(500, 100), new(100, 100));
        ClickLogged(over, log);
        // The point (50, 50) is the middle of the 100×100 parent, so the label covers canvas point
        // (500, 100), exactly where the taps land.
        var label = Box(over, "Label", new(50, 50), new(20, 20));
        label.GetComponent<Image>()!.RaycastTarget = false;

        m_Host.Tap(Px(100, 100));
        m_Host.Tap(Px(500, 100));
        Assert.Equal(new[] { "HighCanvas", "LaterSibling" }, log);

        // A child image passes the press on to the button above it.
        label.GetComponent<Image>()!.RaycastTarget = true;
        m_Host.Tap(Px(500, 100));
        Assert.Equal("LaterSibling", log[^1]);

        // Both have to go: an active label would still pass the press up to the button of
        // LaterSibling.
        over.GetComponent<Image>()!.RaycastTarget = false;
        label.SetActive(false);
        m_Host.Tap(Px(500, 100));
        Assert.Equal("Under", log[^1]);
    }

    [Theory]
    // interactable, blocks raycasts: what a tap on the covered button does
    [InlineData(true, true, "Cover")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "Under")]
    public void CanvasGroupsDecideWhetherThePointerPassesOrIsSwallowed(bool interactable, bool blocks, string clicked)
    {
        var canvas = NewCanvas();
        var log = new List<string>();
        ClickLogged(Box(canvas, "Under", new(300, 300), new(100, 100)), log);
        // Neither the group nor Inner has a rectangle, so Cover is still placed in canvas
        // coordinates. Inner puts one more level between them, so the group's settings must reach
        // further than its direct children.
        var group = new SceneObject("Group", canvas);
        var g = group.AddComponent<CanvasGroup>();
        g.Interactable = interactable;
        g.BlocksRaycasts = blocks;
        var inner = new SceneObject("Inner", group);
        var (cover, _) = ClickLogged(Box(inner, "Cover", new(300, 300), new(100, 100)), log);

        m_Host.Tap(Px(300, 300));
        // A group that blocks but is not interactable swallows the tap: neither Cover nor Under is
        // clicked. A group that does not block lets it through to Under.
        Assert.Equal(clicked, string.Join(",", log));
        // A finger there reaches the game only when nothing interactable takes it.
        Assert.Equal(clicked != "", m_Host.Host.Interface.IsOverInteractable(Px(300, 300)));
        log.Clear();
        // A click from code goes past the pointer, so BlocksRaycasts plays no part and only
        // Interactable decides. In the third row the tap clicked Under, but this call clicks
        // Cover.
        cover.Click();
        Assert.Equal(interactable, log.Contains("Cover"));
    }

    [Fact]
    public void OpacityMultipliesDownTheHierarchy()
    {
        var canvas = NewCanvas();
        var outer = new SceneObject("Outer", canvas);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = new SceneObject("Inner", outer);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var box = Box(inner, "Box", new(100, 100), new(10, 10));
        box.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);
        var hidden = Box(canvas, "Hidden", new(100, 100), new(10, 10));
        hidden.AddComponent<CanvasGroup>().Alpha = 0;

        m_Host.Tick();
        var items = m_Host.Host.Drawing.List.Items;
        // The fully transparent box adds no draw item, so the only one left is the red box.
        Assert.Equal(1, items.Length);
        // The image's own alpha is multiplied by both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(new Color(1, 0, 0, 0.2f), items[0].Color);
        Assert.Same(Image.WhiteSprite, items[0].Sprite);
        // Transparent but still in the way of the pointer, as the scene set it up.
        Assert.Same(hidden.GetComponent<Image>(), m_Host.Host.Interface.ElementAt(Px(100, 100)));
    }

    [Fact]
    public void AnchorsAndOffsetsGiveTheScreenRectAtTwoWindowSizes()
    {
        var canvas = NewCanvas();
        var panel = new SceneObject("Panel", canvas);
        var stretched = panel.AddComponent<RectTransform>();
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        // OffsetMin counts from the parent's lower-left corner and OffsetMax from its upper-right
        // one, so negative values there pull the edge inwards. The width loses 10 + 30 and the
        // height 20 + 40. Screen y runs down, so the top edge is at 40.
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        var corner = new SceneObject("Corner", panel).AddComponent<RectTransform>();
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 50);

        // Reference size: one canvas unit per pixel.
        Assert.Equal(new Rect(10, 40, 1024 - 40, 768 - 60), stretched.GetScreenRect(1024, 768));
        // The pivot and the anchors are both the upper-right corner, so the box hangs from the
        // panel's corner at x = 1024 - 30 = 994 and reaches 100 to the left.
        Assert.Equal(new Rect(1024 - 30 - 100, 40, 100, 50), corner.GetScreenRect(1024, 768));
        // Twice as wide and twice as high: scale 2, the same layout doubled.
        Assert.Equal(new Rect(20, 80, 2048 - 80, 1536 - 120), stretched.GetScreenRect(2048, 1536));
        // Wider only: scale stays 1 (the height decides), the panel stretches to the real edge.
        Assert.Equal(new Rect(10, 40, 2048 - 40, 768 - 60), stretched.GetScreenRect(2048, 768));
        // The corner follows the panel's right edge to 2018 and keeps its size of 100 × 50, since
        // the scale is still 1.
        Assert.Equal(new Rect(2048 - 30 - 100, 40, 100, 50), corner.GetScreenRect(2048, 768));
    }

    [Fact]
    public void OffsetsMoveOneCornerOnly()
    {
        var rt = new SceneObject("R").AddComponent<RectTransform>();
        // A pivot off the centre makes the sums uneven. The corners start at (5 - 25, 5 - 60) =
        // (-20, -55) and (5 + 75, 5 + 20) = (80, 25).
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.SizeDelta = new Vector2(100, 80);
        rt.AnchoredPosition = new Vector2(5, 5);
        var max = rt.OffsetMax;
        // To hold the upper-right corner at (80, 25), size and position must change together: the
        // size becomes (140, 35) and the anchored position (-25, 16.25).
        rt.OffsetMin = new Vector2(-60, -10);
        Assert.Equal(max, rt.OffsetMax);
        Assert.Equal(new Vector2(-60, -10), rt.OffsetMin);
        rt.Stretch();
        Assert.Equal(Vector2.Zero, rt.OffsetMin);
        Assert.Equal(Vector2.Zero, rt.OffsetMax);
        Assert.Equal(Vector2.Zero, rt.SizeDelta);
    }

    [Fact]
    public void TransformScaleShrinksTheRectAboutItsPivotForDrawingAndHits()
    {
        var canvas = NewCanvas();
        var box = Box(canvas, "Box", new(200, 200), new(100, 100));
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var rt = box.GetComponent<RectTransform>()!;
        // Half the size about the centre (200, 200) leaves 175 to 225 on both axes, and the upper
        // edge at canvas y 225 is pixel 768 - 225.
        Assert.Equal(new Rect(175, 768 - 225, 50, 50), rt.GetScreenRect());
        Assert.True(m_Host.Host.Interface.IsOverInteractable(Px(200, 200)));
        // The point (240, 200) lies inside the unscaled box, which ends at 250, but outside the
        // scaled one, which ends at 225.
        Assert.False(m_Host.Host.Interface.IsOverInteractable(Px(240, 200)));
        m_Host.Tick();
        Assert.Equal(new Vector2(50, 50), m_Host.Host.Drawing.List.Items[0].Size);
    }

    [Fact]
    public void RotatedRectIsHitOnlyInsideItsTurnedShape()
    {
        var canvas = NewCanvas();
        var box = Box(canvas, "Box", new(300, 300), new(100, 100));
        // The rotation is in degrees. The turned square reaches 50 × √2, about 70.7, from its
        // centre along the axes, but only 50 along the diagonals. The point (345, 345) is about
        // 63.6 away on a diagonal and misses; (365, 300) is 65 away on an axis and hits.
        box.Transform.LocalRotation = 45;
        var ui = m_Host.Host.Interface;
        // A corner of the unturned square now lies outside; a point beyond the old edge along an axis lies inside.
        Assert.False(ui.IsOverInteractable(Px(345, 345)));
        Assert.True(ui.IsOverInteractable(Px(365, 300)));
        var bounds = box.GetComponent<RectTransform>()!.GetScreenRect();
        // The screen rectangle is the upright box around the turned shape, so it is larger than
        // the area that can be hit.
        Assert.Equal(100 * MathF.Sqrt(2), bounds.Width, 3);
    }

    [Theory]
    [InlineData(false, 100, 100)]
    [InlineData(true, 100, 50)]
    public void ImagesStretchOrKeepTheSpritesProportions(bool preserve, float width, float height)
    {
        var canvas = NewCanvas();
        var image = Box(canvas, "Box", new(300, 300), new(100, 100)).GetComponent<Image>()!;
        // The sprite is twice as wide as it is high. Kept in proportion inside 100 × 100 it is
        // halved to 100 × 50, and it stays centred, so the position is the same in both rows.
        image.Sprite = Sprite.Solid("wide", 200, 100, Color.White);
        image.PreserveAspect = preserve;
        m_Host.Tick();
        var item = m_Host.Host.Drawing.List.Items[0];
        Assert.Same(image.Sprite, item.Sprite);
        Assert.Equal(new Vector2(width, height), item.Size);
        Assert.Equal(Px(300, 300), item.Position);
    }

    [Fact]
    public void PressedButtonIsDrawnSmallerAndDarker()
    {
        var canvas = NewCanvas();
        var box = Box(canvas, "Box", new(200, 200), new(100, 100));
        box.AddComponent<Button>();
        m_Host.Tick();
        var normal = m_Host.Host.Drawing.List.Items[0];
        m_Host.PointerDown(Px(200, 200));
        m_Host.Tick();
        var pressed = m_Host.Host.Drawing.List.Items[0];
        Assert.True(pressed.Size.X < normal.Size.X && pressed.Color.R < normal.Color.R);
        // The item's position is its centre, so the button shrinks towards its middle and does not
        // shift.
        Assert.Equal(normal.Position, pressed.Position);
    }

    /// <summary>
    /// The measurer counts 0.55 × the font size per character. At 20, "Hello there" is 11 × 11 =
    /// 121 wide and does not fit in 100, which leaves one word on each line. Two lines need a size
    /// below about 16.5. The long word has 15 characters and is still 82.5 wide at size 10, so it
    /// sticks out of its 60 unbroken.
    /// </summary>
    [Theory]
    // Fits as it is.
    [InlineData("Hello", 100, 40, true, 20f, 1)]
    // Wrapped to three lines it is too tall: drawn smaller until two lines fit.
    [InlineData("Hello there friend", 100, 40, true, 15.6f, 2)]
    // One word wider than the box at any size: no smaller than half.
    [InlineData("Zahnputzfreunde", 60, 100, true, 10f, 1)]
    [InlineData("Hello there friend", 100, 40, false, 20f, 3)]
    public void TextShrinksInStepsToFitItsBox(string words, float width, float height, bool shrink, float size, int lines)
    {
        var text = new SceneObject("Label").AddComponent<TextElement>();
        text.Text = words;
        text.FontSize = 20;
        text.ShrinkToFit = shrink;
        // Layout is called directly, so the element needs neither a canvas nor a frame.
        text.Layout(width, height, new HeadlessTextMeasurer());
        Assert.Equal(size, text.FittedFontSize, 1);
        Assert.Equal(lines, text.Lines.Count);
    }

    [Fact]
    public void TextWrapsInsideItsRectAndAligns()
    {
        var canvas = NewCanvas();
        var obj = new SceneObject("Label", canvas);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 100);
        var text = obj.AddComponent<TextElement>();
        // 10 × 0.55 = 5.5 units per character: "aaaa bbbb" is 49.5, "aaaa bbbb cccc" 77 > 60.
        rt.SizeDelta = new Vector2(60, 100);
        text.FontSize = 10;
        text.Text = "aaaa bbbb cccc";
        text.Alignment = TextAlign.Right;
        m_Host.Tick();
        var items = m_Host.Host.Drawing.List.Items;
        Assert.Equal(2, items.Length);
        Assert.Equal("aaaa bbbb", items[0].Text);
        Assert.Equal("cccc", items[1].Text);
        // A text item's position is its left edge. "cccc" is 4 × 5.5 = 22 wide, so to end at 60 it
        // starts at 38.
        Assert.Equal(60 - 22, items[1].Position.X, 3);
        // Positions are window pixels with y running down, so the second line has the larger Y.
        Assert.True(items[1].Position.Y > items[0].Position.Y);
        Assert.All(items.ToArray(), i => Assert.Equal(DrawKind.Text, i.Kind));
        // A label does not stop the pointer unless asked to.
        Assert.False(m_Host.Host.Interface.IsOverInteractable(new Vector2(30, 718)));
    }

    [Fact]
    public void SceneListenersSurviveRemovalOfRunTimeListeners()
    {
        var e = new UIEvent();
        var log = new List<string>();
        void Runtime() => log.Add("runtime");
        e.AddSceneListener(() => log.Add("scene"));
        e.AddListener(Runtime);
        e.AddListener(Runtime);
        // Removal takes away one registration, not both, so "runtime" is logged once. The listener
        // is found although this is a new delegate, because delegates with the same method and
        // target are equal.
        e.RemoveListener(Runtime);
        e.Invoke();
        Assert.Equal(new[] { "scene", "runtime" }, log);
        // Removes the run-time listeners only; the scene's own listener has to answer the next
        // Invoke.
        e.RemoveAllListeners();
        log.Clear();
        e.Invoke();
        Assert.Equal(new[] { "scene" }, log);
    }

    [Fact]
    public void CanvasesDrawInSortOrderAfterTheirDeactivationTheyAreGone()
    {
        var back = NewCanvas(sortOrder: 2);
        var front = NewCanvas(sortOrder: 1);
        Box(back, "Back", new(10, 10), new(5, 5)).GetComponent<Image>()!.Color = Color.Black;
        Box(front, "Front", new(10, 10), new(5, 5));
        m_Host.Tick();
        // Items are in drawing order. The black box is on the canvas with the higher sort order,
        // so it comes second although it was created first.
        Assert.Equal(Color.Black, m_Host.Host.Drawing.List.Items[1].Color);
        back.SetActive(false);
        m_Host.Tick();
        Assert.Equal(1, m_Host.Host.Drawing.List.Count);
        // An inactive canvas also leaves the interface's count, so it is not merely skipped when
        // drawing.
        Assert.Equal(1, m_Host.Host.Interface.CanvasCount);
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        var canvas = NewCanvas();
        for (int i = 0; i < 10; i++)
        {
            var b = Box(canvas, "B" + i, new(50 + i * 60, 100), new(50, 50));
            b.AddComponent<Button>();
            var label = new SceneObject("L", b).AddComponent<TextElement>();
            label.Text = "Button " + i;
        }
        // The empty listener gives the drag event someone to call, so the cost of raising it is
        // measured too.
        TouchInput.OnFingerDrag += _ => { };
        // The full name is needed because plain Tween would mean the neighbouring test namespace
        // here. At 1000 s the tween is still running after all 220 frames.
        FoamyFriends.Platform.Tween.Value(0, 1, 1000f, _ => { });
        var host = m_Host.Host;
        m_Host.PointerDown(Px(50, 100));
        // Runs the stages of a frame by hand, so that only these are measured: pointer routing,
        // touches, tweens and drawing. The pointer moves by 0 to 6 pixels and stays on the first
        // button, which spans 25 to 75, so a press and a drag are under way throughout.
        void Frame(int i)
        {
            m_Host.PointerMove(Px(50 + i % 7, 100));
            host.State.Frame++;
            host.Interface.RoutePointer(host.Input);
            host.Touch.Process(host.Input, host.Interface);
            host.Tweens.Update(0.016f);
            host.Drawing.List.Clear();
            host.Interface.EmitDraw(host.Drawing.List, 1024, 768);
        }
        // Warm-up: compiling methods on their first call and growing buffers may allocate, and
        // that must happen before the count starts.
        for (int i = 0; i < 20; i++)
        {
            Frame(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Frame(i);
        }
        // The counter covers this thread only and the limit is exactly zero, so a single closure,
        // boxed value or new string in any stage fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATextBesideAButtonIsDrawnWhicheverComesFirst(bool textFirst)
    {
        var canvas = NewCanvas();
        SceneObject? label = null;
        if (textFirst)
        {
            label = Box(canvas, "Label", new Vector2(500, 100), new Vector2(300, 60));
        }
        ClickLogged(Box(canvas, "Button", new Vector2(500, 300), new Vector2(200, 80)));
        // Creates the label only if it was not made before the button, so the two rows differ just
        // in sibling order.
        label ??= Box(canvas, "Label", new Vector2(500, 100), new Vector2(300, 60));
        label.AddComponent<TextElement>().Text = "hello";
        m_Host.Tick();
        var items = m_Host.Host.Drawing.List.Items.ToArray();
        // The label and the button also have images, so the text is looked for by kind and content
        // and not by its place in the list.
        Assert.Contains(items, i => i.Kind == DrawKind.Text && i.Text == "hello");
    }
}
