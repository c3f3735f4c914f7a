/*
 * Measures how the bathroom's props lie on screen and reports pairs that cover each other. For
 * each window shape and friend the test loads the bathroom, switches through four steps and
 * collects one named box per prop with Add. Add joins the boxes that Covered finds around a
 * sprite's solid pixels and cuts them to the rectangle from View. The boxes are then compared
 * pairwise, and the overlaps of all rooms and steps are gathered into one message.
 */
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Tests;

/// <summary>
/// In every friend's bathroom and every step, at window shapes from 4:3 to 21:9, no two props
/// are drawn over each other where the child can see them: the room's shelf with its visitor,
/// towel, picture and keepsake, the food on its plates, the brushes, the tubes, and in the
/// timed routine the clock, its guard and the two visitors. Furniture (sink, faucet, cup,
/// mirror) and the friend itself are what the props stand around, so they are left out.
/// </summary>
public class PropOverlapTests
{
    /// <summary>
    /// In world units: two boxes must overlap by more than this in both directions to count, so
    /// props that merely touch pass.
    /// </summary>
    const float Slack = 0.04f;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    public void No_two_props_overlap_in_any_room_or_step(int width, int height)
    {
        var overlaps = new List<string>();
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            // Each friend gets a new host, so steps switched on for one room do not linger in the
            // next.
            using var h = new HeadlessHost(0.1f, windowWidth: width, windowHeight: height);
            GameContent.Install(h.Host);
            h.Host.LoadSceneNow(GameContent.FirstScene);
            h.Tick(2);
            h.Host.LoadSceneNow(BathroomScene.Name);
            h.Tick(3);
            // Character and brush are set directly, as the test skips the selection in which a
            // player would pick them.
            var game = GameManager.Instance!.GameController!;
            game.m_SelectedCharacter = character;
            game.m_SelectedBrushID = 0;
            string key = character.ToString();
            var view = View(width, height);

            // The steps are switched by hand: the previous one goes off before the next comes on,
            // so the props of two steps are not shown together.
            SceneObject previous = Find("CharacterSelection");
            foreach (var step in new[] { "Feeding", "BrushSelection", "PasteSelection", "AutoBrushing" })
            {
                previous.SetActive(false);
                var current = Find(step);
                current.SetActive(true);
                previous = current;
                // The routine's visitors come at half time.
                h.Advance(step == "AutoBrushing" ? GameManager.Instance!.m_BrushDuration * 60f * 0.5f + 3f : 1f);

                var props = new List<(string Name, Rect Box)>();
                var room = Find("Backgrounds/" + key);
                // The shelf and its visitor form one box, because the visitor belongs on the shelf
                // and would otherwise count as an overlap.
                Add(props, "shelf", view, room.FindChild("Shelf")!, room.FindChild("SideCharacter")!);
                foreach (var name in new[] { "Towel", "FramedPicture", "Keepsake" })
                {
                    Add(props, name, view, room.FindChild(name)!);
                }
                switch (step)
                {
                    case "Feeding":
                        var food = Find("FoodContainer/" + key).Transform.Children.Select(t => t.SceneObject).ToList();
                        var plates = food.Where(o => o.Name.StartsWith("Plate_", StringComparison.Ordinal)).ToList();
                        var items = food.Where(o => o.Name.StartsWith("Food_", StringComparison.Ordinal)).ToList();
                        // Plate and food are paired by their order among the children, and each
                        // pair makes one prop for the same reason as the shelf.
                        for (int i = 0; i < plates.Count; i++)
                        {
                            Add(props, items[i].Name, view, plates[i], items[i]);
                        }
                        break;
                    case "BrushSelection":
                        foreach (var brush in Find("BrushContainer/" + key).Transform.Children)
                        {
                            Add(props, brush.Name, view, brush.SceneObject);
                        }
                        break;
                    case "PasteSelection":
                        foreach (var tube in Find("PasteContainer/" + key).Transform.Children)
                        {
                            Add(props, tube.Name, view, tube.SceneObject);
                        }
                        break;
                    default:
                        foreach (var name in new[] { "Clock", "ClockSlot", "LeftCharacterSlot", "RightCharacterSlot" })
                        {
                            Add(props, name, view, Find(step + "/Stage/" + name));
                        }
                        break;
                }
                // Guards against an empty pass: if nothing of the room were drawn, there would be
                // no pairs to compare.
                Assert.Contains(props, p => p.Name == "Keepsake" || p.Name == "shelf");
                for (int i = 0; i < props.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and no prop with itself.
                    for (int j = i + 1; j < props.Count; j++)
                    {
                        var (a, b) = (props[i].Box, props[j].Box);
                        // The width both boxes share, negative when they stand apart: 0 to 2 and
                        // 1.5 to 3 give 2 - 1.5 = 0.5.
                        float dx = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                        float dy = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                        if (dx > Slack && dy > Slack)
                        {
                            overlaps.Add(key + " " + step + ": " + props[i].Name + " and " + props[j].Name + " overlap by " + dx.ToString("0.00") + " × " + dy.ToString("0.00"));
                        }
                    }
                }
            }
        }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    /// <summary>
    /// Throws with the path, so a renamed object is reported by name and not as a null reference.
    /// </summary>
    static SceneObject Find(string path) => Scenes.FindObject(path) ?? throw new Xunit.Sdk.XunitException("no " + path);

    /// <summary>The part of the world the window shows.</summary>
    static Rect View(int width, int height)
    {
        var camera = Camera.Main!;
        // Window pixels count downwards, so (0, height) is the lower left corner and (width, 0)
        // the upper right; this keeps the rectangle's size positive.
        var a = camera.ScreenToWorld(new Vector2(0, height));
        var b = camera.ScreenToWorld(new Vector2(width, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    /// <summary>One prop: what its drawn pictures cover, cut to the view; nothing when it is off screen or not shown.</summary>
    static void Add(List<(string, Rect)> props, string name, Rect view, params SceneObject[] parts)
    {
        Rect? box = null;
        foreach (var part in parts)
        {
            foreach (var r in part.GetComponentsInChildren<SpriteRenderer>())
            {
                // Disabled, empty and nearly transparent renderers cover nothing a child could
                // see.
                if (!r.Enabled || r.Sprite == null || r.Color.A < 0.1f)
                {
                    continue;
                }
                var drawn = Covered(r);
                if (drawn is { } d)
                {
                    box = box is { } b ? Union(b, d) : d;
                }
            }
        }
        // No box means that none of the parts had a visible picture; the prop is left out and not
        // treated as an error.
        if (box is not { } found)
        {
            return;
        }
        float x0 = MathF.Max(found.X, view.X), y0 = MathF.Max(found.Y, view.Y);
        float x1 = MathF.Min(found.XMax, view.XMax), y1 = MathF.Min(found.YMax, view.YMax);
        // A box wholly outside the view ends up with no width or height after the cut and is
        // dropped.
        if (x1 > x0 && y1 > y0)
        {
            props.Add((name, new Rect(x0, y0, x1 - x0, y1 - y0)));
        }
    }

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>The world box around a picture's solid pixels.</summary>
    static Rect? Covered(SpriteRenderer r)
    {
        var s = r.Sprite!;
        // The start values lie beyond any pixel, so the first solid one sets all four limits; maxX
        // still at -1 means there was none.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var pixels = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                // Four bytes per pixel, row by row, with alpha as the fourth. Soft edges of 128 or
                // less do not count as covered.
                if (pixels[(y * s.Width + x) * 4 + 3] > 128)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        if (maxX < 0)
        {
            return null;
        }
        Rect? box = null;
        // The far edges get + 1 because a pixel reaches to the start of the next: a lone pixel at
        // 5 spans 5 to 6.
        foreach (var (px, py) in new[] { (minX, minY), (maxX + 1, minY), (minX, maxY + 1), (maxX + 1, maxY + 1) })
        {
            // Pixel rows count from the top but local Y points up, hence Height - py. With 100 by
            // 100 pixels, 100 per unit and a pivot of 0.5, the top left corner becomes (-0.5,
            // 0.5).
            var local = new Vector2(px / s.PixelsPerUnit - s.Pivot.X * s.Width / s.PixelsPerUnit, (s.Height - py) / s.PixelsPerUnit - s.Pivot.Y * s.Height / s.PixelsPerUnit);
            // Local coordinates start at the pivot, so changing the sign mirrors the picture
            // around it.
            local = new Vector2(r.FlipX ? -local.X : local.X, r.FlipY ? -local.Y : local.Y);
            var w = r.Transform.TransformPoint(local);
            var corner = new Rect(w.X, w.Y, 0f, 0f);
            // All four corners are transformed and joined, since on a rotated sprite two opposite
            // corners would not give the full extent.
            box = box is { } b ? Union(b, corner) : corner;
        }
        return box;
    }
}
