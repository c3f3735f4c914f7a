/*
 * Checks that every friend on the selection screen can be chosen by tapping what is drawn of it.
 * The first test samples opaque sprite pixels of each friend, adds the centres of its collider
 * areas, and casts a zero-length ray at each world point to see which character is found there.
 * Samples and Covers are two directions of one mapping between pixels and world points, so a
 * change to Local needs the matching change in Covers. The second test sends one tap through the
 * host's input and follows it into the game state.
 */
using brisklet;
using FoamyFriends.Content.SceneBuilders;

namespace FoamyFriends.Content.Tests;

/// <summary>
/// A child taps a friend wherever it is drawn: every visible part and every tooth and mouth area
/// of each friend in the selection, at the usual window shapes, must choose that friend.
/// </summary>
public class SelectionTapTests
{
    /// <summary>
    /// Goes through the first scene before the bathroom, with two frames for it to start, and then
    /// lets a full second run so the selection is in place before anything is measured. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    static HeadlessHost Selection(int width, int height)
    {
        var h = new HeadlessHost(windowWidth: width, windowHeight: height);
        GameContent.Install(h.Host);
        h.Host.LoadSceneNow(GameContent.FirstScene);
        h.Tick(2);
        h.Host.LoadSceneNow(BathroomScene.Name);
        h.Advance(1f);
        return h;
    }

    /// <summary>
    /// Slots come back in child order, which the tap test below relies on when it takes index 2.
    /// </summary>
    static List<SceneObject> Friends() =>
        Scenes.FindObject("CharacterSelection/Characters")!.Transform.Children.Select(t => t.SceneObject).ToList();

    static enumCharacters Who(SceneObject slot) => slot.GetComponentInChildren<CharacterAnimator>()!.ActiveCharacter;

    /// <summary>Opaque pixels of a drawn part, a few per side, as world points.</summary>
    static IEnumerable<Vector2> Samples(SpriteRenderer part)
    {
        var sprite = part.Sprite!;
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            for (int j = 0; j < steps; j++)
            {
                // Takes the middle of each of the 6 by 6 cells, so a sample never lies on the
                // sprite's border: with a width of 60, i = 0 gives 5 and i = 5 gives 55.
                int px = (int)((i + 0.5f) / steps * sprite.Width);
                int py = (int)((j + 0.5f) / steps * sprite.Height);
                if (Opaque(sprite, px, py))
                {
                    yield return part.Transform.TransformPoint(Local(part, px, py));
                }
            }
        }
    }

    /// <summary>
    /// The range checks come first because Covers passes pixels outside the sprite; without them a
    /// negative px could read a pixel of the row before. Each pixel takes four bytes and the fourth
    /// is compared, so faint edges of 160 or less do not count as drawn.
    /// </summary>
    static bool Opaque(Sprite sprite, int px, int py) =>
        px >= 0 && py >= 0 && px < sprite.Width && py < sprite.Height && sprite.Pixels[(py * sprite.Width + px) * 4 + 3] > 160;

    static Vector2 Local(SpriteRenderer part, int px, int py)
    {
        var s = part.Sprite!;
        // Pixel rows run downwards and local Y upwards, hence Height - py. The pivot is a fraction
        // of the size: 100 pixels wide at 100 per unit with pivot 0.5, px 0 becomes 0.005 - 0.5 =
        // -0.495.
        var v = new Vector2((px + 0.5f) / s.PixelsPerUnit - s.Pivot.X * s.Width / s.PixelsPerUnit, (s.Height - py - 0.5f) / s.PixelsPerUnit - s.Pivot.Y * s.Height / s.PixelsPerUnit);
        return new Vector2(part.FlipX ? -v.X : v.X, part.FlipY ? -v.Y : v.Y);
    }

    /// <summary>
    /// Undoes Samples: world to local, the flip (its own inverse), then back to a pixel. With the
    /// numbers from Local, -0.495 gives (-0.495 + 0.5) * 100 = 0.5 and so pixel 0.
    /// </summary>
    static bool Covers(SpriteRenderer part, Vector2 world)
    {
        var s = part.Sprite!;
        var v = part.Transform.InverseTransformPoint(world);
        v = new Vector2(part.FlipX ? -v.X : v.X, part.FlipY ? -v.Y : v.Y);
        // Floor, not a plain cast: a point just left of the sprite, say -0.4, must become -1 and
        // be rejected, where a cast would give 0.
        int px = (int)MathF.Floor((v.X + s.Pivot.X * s.Width / s.PixelsPerUnit) * s.PixelsPerUnit);
        int py = (int)MathF.Floor(s.Height - (v.Y + s.Pivot.Y * s.Height / s.PixelsPerUnit) * s.PixelsPerUnit);
        return Opaque(s, px, py);
    }

    static List<SpriteRenderer> Parts(SceneObject slot) =>
        slot.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Sprite != null && r.Color.A > 0.5f).ToList();

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ATapAnywhereOnAFriendChoosesThatFriend(int width, int height)
    {
        using var h = Selection(width, height);
        var camera = Camera.Main!;
        var friends = Friends();
        Assert.Equal(4, friends.Count);
        var misses = new List<string>();
        foreach (var slot in friends)
        {
            // Covers knows nothing of draw order, so a point that overlaps any visible part of
            // another friend is skipped, whichever of the two is in front.
            var others = friends.Where(f => f != slot).SelectMany(Parts).ToList();
            var points = Parts(slot).SelectMany(p => Samples(p).Select(w => (p.SceneObject.Name, w))).ToList();
            // The tooth and mouth areas are where a child aims; their centres are part of the friend.
            points.AddRange(slot.GetComponentsInChildren<Collider2D>(includeInactive: true)
                .Where(c => c.SceneObject != slot)
                .Select(c => (c.SceneObject.Name, new Vector2(c.Transform.Position.X, c.Transform.Position.Y))));
            // Keeps the test from passing on an empty screen. A part yields at most 36 points, and
            // the count is taken before the skips below.
            Assert.True(points.Count > 100, slot.Name + " shows too little to test");
            foreach (var (part, world) in points)
            {
                var screen = camera.WorldToScreen(world);
                // Off screen, or where a neighbour is drawn over it, the point is not this friend's to claim.
                if (screen.X < 1 || screen.Y < 1 || screen.X > width - 1 || screen.Y > height - 1 || others.Any(o => Covers(o, world)))
                {
                    continue;
                }
                // With a zero direction the ray is a test of the single point.
                var hit = Physics2D.Raycast(world, Vector2.Zero);
                // The animator is looked for at or below the object that was hit, so a hit on a
                // small area without an animator beneath it yields null and is listed as a miss.
                var chosen = hit ? hit.Collider!.SceneObject.GetComponentInChildren<CharacterAnimator>()?.ActiveCharacter : null;
                if (chosen != Who(slot))
                {
                    misses.Add(Who(slot) + " " + part + " at " + (int)screen.X + "," + (int)screen.Y + " -> " + (chosen?.ToString() ?? "nothing"));
                }
            }
        }
        // Misses of all four friends are gathered before failing, so one run shows the pattern and
        // not just the first bad point.
        Assert.True(misses.Count == 0, misses.Count + " taps missed:\n" + string.Join("\n", misses.Take(30)));
    }

    [Fact]
    public void ARealTapOnASmileMovesOnWithThatFriend()
    {
        using var h = Selection(1024, 768);
        var slot = Friends()[2];
        var who = Who(slot);
        // Inactive objects are included so the area is found even if it is switched off at this
        // moment; only its position is used.
        var mouth = slot.GetComponentsInChildren<Collider2D>(includeInactive: true).First(c => c.SceneObject.Name == "mouth_area");
        var p = mouth.Transform.Position;
        // Unlike the ray above, this takes screen pixels and goes through the input path, so the
        // selection code itself must react.
        h.Tap(Camera.Main!.WorldToScreen(new Vector2(p.X, p.Y)));
        h.Tick(2);
        Assert.Equal(who, GameManager.Instance!.GameController!.m_SelectedCharacter);
        Assert.True(Scenes.FindObject("Feeding")!.ActiveSelf);
    }
}
