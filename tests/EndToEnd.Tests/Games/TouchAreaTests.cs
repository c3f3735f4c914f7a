/*
 * Plays the game from the menu to the brush choice, then scans the window for pixels that lie on
 * the faucet and notes which brush, if any, lies there too. A tap on a shared pixel must select
 * that brush and leave the water off. A second tap on a pixel with the faucet alone must start the
 * water, which shows that the first result did not come from a faucet that never reacts.
 */
namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>Where touch areas of the real bathroom overlap, a tap reaches one of them only.</summary>
public class TouchAreaTests
{
    [Fact]
    public void ATapOnABrushOverTheFaucetChoosesTheBrushAndRunsNoWater()
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 60f);
        game.StartFromMenu("PlayFreeButton");
        game.Run("tap @**/CharacterSelection/Characters/Slot_Tammo\nwait 1");
        Scenes.FindComponent<FeedingController>()!.NextWindow();
        game.Run("wait 1");
        Assert.True(game.Dump().Active("BrushSelection"));

        var faucet = Scenes.FindObject("Backgrounds/Tammo/Faucet/FaucetTap")!.GetComponent<Collider2D>()!;
        var brushes = Scenes.FindComponents<ToothBrushHandler>().Select(b => b.SceneObject.GetComponent<Collider2D>()!).ToList();
        // Window pixels on the faucet, each with the brush lying there too (or none).
        List<(Collider2D? Brush, Vector2 Screen)> OnTheFaucet()
        {
            var found = new List<(Collider2D?, Vector2)>();
            // Steps of 4 pixels test 256 by 192 points instead of all 786,432. The list fills
            // column by column from the left.
            for (int x = 0; x < 1024; x += 4)
            {
                for (int y = 0; y < 768; y += 4)
                {
                    var world = Camera.Main!.ScreenToWorld(new Vector2(x, y));
                    if (faucet.ContainsPoint(world))
                    {
                        found.Add((brushes.FirstOrDefault(b => b.ContainsPoint(world)), new Vector2(x, y)));
                    }
                }
            }
            return found;
        }

        var both = OnTheFaucet().Where(p => p.Brush != null).ToList();
        Assert.NotEmpty(both);
        // The middle entry lies away from both ends of the scan, where a rounding error could put
        // the tap off the overlap.
        var (chosen, point) = both[both.Count / 2];
        game.Run("tap " + point.X + " " + point.Y + "\nwait 1");
        Assert.Equal(chosen!.Transform.GetSiblingIndex(), GameManager.Instance!.GameController!.m_SelectedBrushID);
        Assert.False(game.Dump().Active("Backgrounds/Tammo/Faucet/Water"));

        // Beside the brushes the faucet still answers.
        var free = OnTheFaucet().Where(p => p.Brush == null).Select(p => p.Screen).ToList();
        Assert.NotEmpty(free);
        game.Run("tap " + free[free.Count / 2].X + " " + free[free.Count / 2].Y + "\nwait 0.5");
        Assert.True(game.Dump().Active("Backgrounds/Tammo/Faucet/Water"));
    }
}
