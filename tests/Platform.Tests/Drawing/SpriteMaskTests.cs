/*
 * Checks how sprite masks clip renderers, by reading the host's draw list after a tick. Mask and
 * Renderer set up the scene, and ItemsOf ticks the host and picks out the items of one renderer.
 * The expected rectangles follow from the scale of 90 pixels per unit and the world origin at
 * (600, 450).
 */
namespace FoamyFriends.Platform.Tests.Drawing;

public sealed class SpriteMaskTests : IDisposable
{
    // A 1200 x 900 window shows the 4:3 play area of height 10: 90 pixels per unit, world origin at (600, 450).
    readonly HeadlessHost m_Host = new(windowWidth: 1200, windowHeight: 900);
    readonly Sprite m_Square = Sprite.Solid("square", 100, 100, Color.White);

    public SpriteMaskTests()
    {
        // The second layer exists so that a renderer can lie outside the layer that the masks work
        // on.
        SortingLayers.Define("Default", "Front");
        new SceneObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => m_Host.Dispose();

    SpriteRenderer Renderer(string name, int order, string layer = "Default")
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        // Each renderer gets a sprite of its own, because ItemsOf recognises its items by that
        // sprite.
        r.Sprite = Sprite.Solid(name, 10, 10, Color.White);
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    SpriteMask Mask(int back, int front, float x = 0, float scale = 1)
    {
        var obj = new SceneObject("Mask");
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var m = obj.AddComponent<SpriteMask>();
        m.Sprite = m_Square;
        m.BackSortingOrder = back;
        m.FrontSortingOrder = front;
        return m;
    }

    DrawItem[] ItemsOf(SpriteRenderer r)
    {
        // The list is read after a fresh tick, so changes made since the last call are included.
        m_Host.Tick();
        return m_Host.Host.Drawing.List.Items.ToArray().Where(i => i.Sprite == r.Sprite).ToArray();
    }

    /// <summary>
    /// Both ends of the range count as inside: with a mask from 1 to 5, orders 1 and 5 are clipped,
    /// 0 and 6 are not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void OnlyRenderersInTheOrderRangeAreClipped(int order, bool clipped)
    {
        Mask(1, 5, scale: 2);
        var r = Renderer("R", order);
        var item = Assert.Single(ItemsOf(r));
        Assert.Equal(clipped, item.HasClip);
        if (clipped)
        {
            // A 1-unit sprite scaled 2 around the origin: 180 pixels square around the centre.
            Assert.Equal(new Rect(510, 360, 180, 180), item.Clip);
            // The shape for backends that cut to it: the mask sprite placed like a sprite item.
            Assert.Same(m_Square, item.MaskSprite);
            Assert.Equal(new Vector2(600, 450), item.MaskPosition);
            Assert.Equal(new Vector2(180, 180), item.MaskSize);
            // The helper sets no cutoff, so this is the mask's default.
            Assert.Equal(0.2f, item.MaskCutoff);
        }
        else
        {
            Assert.Null(item.MaskSprite);
        }
    }

    [Fact]
    public void OtherSortingLayersInactiveMasksAndMasksWithoutSpriteLeaveRenderersAlone()
    {
        var mask = Mask(0, 10);
        var front = Renderer("Front", 3, "Front");
        Assert.False(Assert.Single(ItemsOf(front)).HasClip);

        var plain = Renderer("Plain", 3);
        Assert.True(Assert.Single(ItemsOf(plain)).HasClip);
        mask.SceneObject.SetActive(false);
        Assert.False(Assert.Single(ItemsOf(plain)).HasClip);

        mask.SceneObject.SetActive(true);
        mask.Sprite = null;
        Assert.False(Assert.Single(ItemsOf(plain)).HasClip);
        m_Host.Tick();
        // The mask has been without a sprite for two ticks by now, and the warning must still
        // appear only once.
        Assert.Single(m_Host.Warnings, w => w.Contains("has no sprite"));
    }

    [Fact]
    public void TheClipFollowsTheMaskAndItsRangeEveryFrame()
    {
        // A range of 0 to 0 leaves out the renderer at order 2 until the front end is raised.
        var mask = Mask(0, 0, x: 1);
        var r = Renderer("R", 2);
        Assert.False(Assert.Single(ItemsOf(r)).HasClip);
        mask.FrontSortingOrder = 2;
        mask.Transform.LocalRotation = 45;
        var item = Assert.Single(ItemsOf(r));
        Assert.True(item.HasClip);
        // Rotated 45°: the bounds of the diamond, 127 pixels across, centred at x 690.
        Assert.Equal(690f, item.Clip.Center.X, 2);
        // A 90 pixel square turned by 45° is 90 * √2 = 127.28 pixels wide.
        Assert.Equal(127.28f, item.Clip.Width, 1);
    }

    [Fact]
    public void ARendererInTwoMasksIsDrawnInsideEach()
    {
        Mask(0, 5, x: -2);
        Mask(0, 5, x: 2);
        var r = Renderer("R", 1);
        var items = ItemsOf(r);
        // The renderer is listed once per mask, with a different clip each time.
        Assert.Equal(2, items.Length);
        // The mask at x = -2 is centred at 600 - 180 = 420 pixels, and half of its 90 pixels to
        // the left gives 375. The one at x = 2 is centred at 780 and starts at 735.
        Assert.Contains(items, i => i.Clip == new Rect(375, 405, 90, 90));
        Assert.Contains(items, i => i.Clip == new Rect(735, 405, 90, 90));
    }
}
