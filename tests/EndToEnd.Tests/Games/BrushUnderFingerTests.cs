/*
 * Plays a seeded session up to free brushing, then moves the pointer directly through the headless
 * host, one move and one tick at a time. Tooth positions are read once from the scene, turned into
 * screen points and joined by Walk into a dense path for each row. The sweeps record the largest
 * gap seen between foam and finger, and the outcome is judged after both rows are done. The final
 * foam checks need the state the sweeps leave behind, so the order of the steps matters.
 */
using FoamyFriends.Content.Behaviours;
using FoamyFriends.Content.Characters;

namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>
/// Free brushing as a child's finger does it at 1024×768: the teeth are big enough to aim at,
/// the bristles stay under the finger, and a few sweeps along each row clean every tooth.
/// </summary>
public class BrushUnderFingerTests
{
    [Theory]
    [InlineData("Tammo", 1)]
    [InlineData("Wembo", 0)]
    public void FourSweepsAlongEachRowWithTheBristlesUnderTheFingerCleanEveryTooth(string character, int brush)
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 60f);
        game.PlayToBrushing(character, brush);
        var h = game.Headless;
        var camera = Camera.Main!;
        var step = Scenes.FindObject("Brushing")!;
        var logic = step.GetComponentsInChildren<ToothBrushingLogic>().Single(l => l.SceneObject.Name == "teeth_open");
        // Relies on child order: indices 0 to 5 are one row from left to right and 6 to 11 the
        // other. The pitch check and the Take/Skip split below both depend on it.
        var teeth = logic.Transform.Children.Select(t => camera.WorldToScreen(new Vector2(t.Position.X, t.Position.Y))).ToList();
        Assert.Equal(12, teeth.Count);
        var dirt = new List<float>();
        logic.GetAverageDirt(dirt);
        // Dirt on each tooth is the precondition for the zero check at the end, which would
        // otherwise pass without any brushing.
        Assert.All(dirt, d => Assert.True(d > 0f, "the meals left a clean tooth"));

        // Tooth pitch on screen: a finger (about 48 px) fits each tooth.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(teeth[i + 1].X - teeth[i].X >= 48f, "tooth " + (i + 1) + " is " + (teeth[i + 1].X - teeth[i].X) + " px wide");
        }

        var held = Scenes.FindObject("Brushing/Stage/ToothBrushes/" + character + "/Brush_" + brush)!;
        var foam = held.FindChild("Foam")!.Transform;
        // The brush arrives with the chosen paste on its bristles.
        var dab = held.FindChild(PasteOnBrush.DabName)!.GetComponent<SpriteRenderer>()!;
        var paste = GameManager.Instance!.GameController!.m_PasteColor;
        Assert.True(dab.Enabled && dab.Color.A > 0.9f, "no paste on the brush");
        Assert.Equal((paste.R, paste.G, paste.B), (dab.Color.R, dab.Color.G, dab.Color.B));
        float worst = 0f;
        foreach (var row in new[] { teeth.Take(6).ToList(), teeth.Skip(6).ToList() })
        {
            // Starts and ends 30 px outside the outer teeth, so the bristles cross those teeth
            // fully instead of stopping at their centres.
            var path = new List<Vector2> { row[0] - new Vector2(30f, 0f) };
            path.AddRange(row);
            path.Add(row[^1] + new Vector2(30f, 0f));
            for (int pass = 0; pass < 4; pass++)
            {
                // Odd passes run backwards, giving two sweeps each way. Enumerable.Reverse is
                // spelled out because List's own Reverse works in place and returns nothing.
                var points = Walk(pass % 2 == 0 ? path : Enumerable.Reverse(path).ToList(), 8f);
                h.PointerDown(points[0]);
                h.Tick();
                foreach (var p in points.Skip(1))
                {
                    h.PointerMove(p);
                    h.Tick();
                    // Measured after the tick, so the brush has had one frame to follow the
                    // finger.
                    var head = camera.WorldToScreen(new Vector2(foam.Position.X, foam.Position.Y));
                    worst = MathF.Max(worst, Vector2.Distance(head, p));
                }
                h.PointerUp();
                h.Tick(20);
            }
        }
        Assert.True(worst <= 40f, "the bristles were " + worst + " px from the finger");
        logic.GetAverageDirt(dirt);
        Assert.True(dirt.All(d => d == 0f), "dirt left after four sweeps a row: " + string.Join(" ", dirt.Select(d => d.ToString("0.00"))));
        Assert.False(dab.Enabled, "the strokes did not spread the paste");

        // Every brushed tooth wears white foam until the friend gargles it away.
        var caps = logic.SceneObject.GetComponent<ToothFoam>()!;
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(caps.Amount(i) > 0.5f, "tooth " + (i + 1) + " has foam " + caps.Amount(i)));
        h.Advance(4f);
        Assert.Contains(Scenes.FindObject("Brushing/pref_" + character)!.GetComponent<CharacterPoser>()!.CurrentClip, new[] { "gargle", "showteeth" });
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(0f, caps.Amount(i)));
    }

    /// <summary>Points along the polyline, about <paramref name="step"/> pixels apart.</summary>
    static List<Vector2> Walk(List<Vector2> line, float step)
    {
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < line.Count; i++)
        {
            // Rounds down, so points lie at least a step apart unless the segment itself is
            // shorter: 20 px at step 8 gives n = 2 and a spacing of 10 px. The segment's end is
            // left to the next segment, or to the final Add.
            int n = Math.Max(1, (int)(Vector2.Distance(line[i], line[i + 1]) / step));
            for (int k = 0; k < n; k++)
            {
                points.Add(Vector2.Lerp(line[i], line[i + 1], (float)k / n));
            }
        }
        points.Add(line[^1]);
        return points;
    }
}
