/*
 * Drives one full round through script lines and judges the stages from state dumps: choosing a
 * friend, three meals, brush and paste, brushing, the celebration, and then a second friend.
 * Strokes turns the tooth positions in a dump into pointer scripts, which run one by one until the
 * brushing controller reports the teeth clean. Clean and Dirt read the same material floats, one
 * for the verdict and the other for the failure message. A dump is a snapshot, so a new one is
 * taken after commands whose effect is to be checked. The stages share one session and build on
 * each other's state.
 */
using System.Globalization;
using System.Text;
using FoamyFriends.Content.Bathroom;

namespace FoamyFriends.EndToEnd.Tests.Games;

/// <summary>A whole free game, from the menu to clean teeth, played headless through the automation commands.</summary>
public class FreeGameTests
{
    const string Brushing = "Brushing";

    /// <summary>
    /// Invariant culture keeps the decimal point a point on machines whose locale writes a comma,
    /// so the script's numbers stay readable to the parser.
    /// </summary>
    static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("Tammo", 1)]
    [InlineData("Lusk", 2)]
    public void AChildFeedsBrushesAndCleansEveryTooth(string character, int brush)
    {
        using var game = new GameSession(seed: 5, frameDelta: 1f / 30f);
        game.StartFromMenu("PlayFreeButton");

        game.Run("tap @**/CharacterSelection/Characters/Slot_" + character + "\nwait 1");
        var feeding = game.Dump();
        Assert.True(feeding.Active("Feeding"));
        // Asks for the path itself rather than its active flag: the chosen friend's slot must be
        // absent, not just hidden.
        Assert.False(feeding.Has("CharacterSelection/Characters/Slot_" + character));
        Assert.True(feeding.OneShotRequested("Name" + character));

        // Three meals, each waiting for the last one to grow back.
        var foods = feeding.Paths.Where(p => p.StartsWith("FoodContainer/" + character + "/Food_", StringComparison.Ordinal) && p.EndsWith("/Food", StringComparison.Ordinal)).Take(3).ToList();
        Assert.Equal(3, foods.Count);
        foreach (var food in foods)
        {
            Assert.False(game.Dump().Active("FeedingContinueButton"));
            game.Run("drag @**/" + food + " @**/Feeding/pref_" + character + "/**/mouth_area 0.4\nwait 5.5");
        }
        var fed = game.Dump();
        Assert.True(fed.Active("StepCanvas/FeedingContinueButton"));
        string teeth = "mat_teeth_pref_" + character + "_teeth_open";
        // Adds the four layers, so it does not matter how the dirt is spread among them: 0.25 in
        // each makes 1.0 and passes. It also proves there is something to clean before brushing
        // starts.
        Assert.True(fed.Material(teeth, "_Tooth1Dirt1") + fed.Material(teeth, "_Tooth1Dirt2") + fed.Material(teeth, "_Tooth1Dirt3") + fed.Material(teeth, "_Tooth1Dirt4") > 0.9f);

        game.Run("tap @**/FeedingContinueButton\nwait 0.3\ntap @**/BrushContainer/" + character + "/Brush_" + brush + "\nwait 0.3\ntap @**/BrushContinueButton\nwait 0.3");
        game.Run("tap @**/PasteContainer/" + character + "/*[PasteHandler]\nwait 0.6\ntap @**/PasteContinueButton\nwait 0.6");
        Assert.True(game.Dump().Active(Brushing));

        // Stroke by stroke until the step has seen every tooth clean, so the celebration's
        // timing can be checked from that moment on.
        bool stepClean = false;
        // Tooth positions are read afresh each round. A round has four strokes, two rows times two
        // directions, so at most 160 run before the checks below fail.
        for (int round = 0; round < 40 && !stepClean; round++)
        {
            foreach (var stroke in Strokes(game.Dump(), character))
            {
                game.Run(stroke);
                stepClean = game.Dump().Fields(Brushing, "BrushingController").GetProperty("m_Clean").GetBoolean();
                // Stops right after the stroke that finished the job, because any further stroke
                // would use up time the celebration checks count from here.
                if (stepClean)
                {
                    break;
                }
            }
        }
        var clean = game.Dump();
        Assert.True(Clean(clean, teeth), "teeth still dirty after brushing: " + Dirt(clean, teeth));
        // The loop can also end by running out of rounds, so the controller's flag is checked as
        // well as the material.
        Assert.True(stepClean);
        game.Run("wait 0.3");
        var finished = game.Dump();
        // Only 0.3 seconds have passed since the teeth were clean, so the gargle must still be
        // running. The later wait of 3.4 seconds carries it through to the smile.
        Assert.Equal("gargle", finished.Fields(Brushing + "/pref_" + character, "CharacterPoser").GetProperty("m_State").GetString());
        Assert.True(finished.Active("StepCanvas/BrushingContinueButton"));
        Assert.True(finished.Active("Backgrounds/" + character + "/Faucet/Water"));
        var side = "Backgrounds/" + character + "/SideCharacter";
        // The dump holds the animator's values by position, so the index comes from the key order
        // of this side character's controller. Both orders must agree. A missing name gives -1,
        // and the array access below then throws.
        int victory = Creatures.SideCharacterController(FriendRoster.For(Enum.Parse<enumCharacters>(character)).SideCharacter).Parameters.Keys.ToList().IndexOf("victory");
        Assert.Equal(1, finished.Fields(side, "Animator").GetProperty("_parameterValues")[victory].GetInt32());

        // The gargle ends in the proud smile, which shows the celebration and plays the clean-teeth line.
        game.Run("wait 3.4");
        var party = game.Dump();
        Assert.True(party.Active("FXManager/pref_FX_lightRays"), party.Fields(Brushing + "/pref_" + character, "CharacterPoser").GetProperty("m_State").GetString() + " " + string.Join(",", party.Paths.Where(p => p.Contains("pref_FX"))));
        Assert.True(party.Active("FXManager/pref_bubbleConfetti"));
        Assert.Contains(party.Paths, p => p.EndsWith("/pref_FX_sparkleSprites", StringComparison.Ordinal) && party.Active(p));
        Assert.True(party.OneShotRequested("ShowTeethClean" + character));
        // Zero is allowed here because the request may appear only in the log when the sound has
        // no clip; the line above accepts either.
        Assert.True(party.PlayedOnce.Count(n => n.StartsWith("ShowTeethClean", StringComparison.Ordinal)) <= 1, "the clean-teeth line played more than once");

        // Tapping the faucet lets the water run again.
        string faucet = "Backgrounds/" + character + "/Faucet";
        // The water must have stopped by now, or finding it running after the tap would prove
        // nothing.
        Assert.False(party.Active(faucet + "/Water"));
        game.Run("tap @**/" + faucet + "/FaucetTap\nwait 0.5");
        Assert.True(game.Dump().Active(faucet + "/Water"));
        Assert.DoesNotContain(party.LogLines, l => l.Level == "error");

        // The continue button offers a new game.
        game.Run("tap @**/BrushingContinueButton\nwait 0.3");
        var end = game.Dump();
        Assert.True(end.Active("StepCanvas/BrushingEndPanel/NewGameButton"));
        Assert.True(end.Active("StepCanvas/BrushingEndPanel/EndHomeButton"));
        game.Run("tap @**/NewGameButton\nwait 3");
        var again = game.Dump();
        Assert.True(again.Active("CharacterSelection"));
        Assert.DoesNotContain(again.LogLines, l => l.Level == "error");

        // The next game with another friend: that friend's own room and food, not the first one's.
        string other = character == "Tammo" ? "Pirla" : "Tammo";
        game.Run("tap @**/CharacterSelection/Characters/Slot_" + other + "\nwait 1");
        var next = game.Dump();
        Assert.True(next.Active("Feeding/pref_" + other));
        Assert.True(next.Active("Backgrounds/" + other));
        Assert.False(next.Active("Backgrounds/" + character));
        Assert.True(next.Active("FoodContainer/" + other));
        Assert.False(next.Active("FoodContainer/" + character));
        // Counts the food objects in the dump whether or not they are active.
        Assert.Equal(4, next.Paths.Count(p => p.StartsWith("FoodContainer/" + other + "/Food_", StringComparison.Ordinal) && p.EndsWith("/Food", StringComparison.Ordinal)));
        Assert.DoesNotContain(next.LogLines, l => l.Level == "error");
    }

    /// <summary>
    /// Gives the summed layers per tooth, such as "1:0 2:0.25", so a failure shows which teeth were
    /// missed.
    /// </summary>
    static string Dirt(Dump dump, string material)
    {
        var sb = new StringBuilder();
        for (int tooth = 1; tooth <= 12; tooth++)
        {
            float sum = 0f;
            for (int layer = 1; layer <= 4; layer++)
            {
                sum += dump.Material(material, "_Tooth" + tooth + "Dirt" + layer);
            }
            sb.Append(tooth).Append(':').Append(sum.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Compares exactly with zero over 12 teeth times 4 layers, so even a trace of dirt in one of
    /// the 48 values counts as dirty.
    /// </summary>
    static bool Clean(Dump dump, string material)
    {
        for (int tooth = 1; tooth <= 12; tooth++)
        {
            for (int layer = 1; layer <= 4; layer++)
            {
                if (dump.Material(material, "_Tooth" + tooth + "Dirt" + layer) != 0f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Back-and-forth strokes along both rows of teeth; the bristles follow the finger.
    /// </summary>
    static IEnumerable<string> Strokes(Dump dump, string character)
    {
        string root = Brushing + "/pref_" + character;
        string mouth = root + "/hips/torso/head_bone/mouth/teeth_open/";
        var strokes = new List<string>();
        foreach (var (first, last) in new[] { (1, 6), (7, 12) })
        {
            var points = new List<Vector2>();
            for (int i = first; i <= last; i++)
            {
                // Object names are padded to two digits, so tooth 7 is looked up as 07_tooth. A
                // missing tooth fails the test inside Dump.Object.
                points.Add(dump.Screen(mouth + i.ToString("00", CultureInfo.InvariantCulture) + "_tooth"));
            }
            // Extends the row by 20 px at both ends so the outer teeth are crossed completely.
            points.Insert(0, points[0] - new Vector2(20, 0));
            points.Add(points[^1] + new Vector2(20, 0));
            var path = new List<Vector2>();
            for (int i = 0; i + 1 < points.Count; i++)
            {
                // Uses the horizontal distance only, as the rows run sideways. Teeth 60 px apart
                // give n = 8 and moves 7.5 px apart; the maximum with 1 keeps very short segments
                // from vanishing.
                int n = Math.Max(1, (int)(MathF.Abs(points[i + 1].X - points[i].X) / 7f));
                for (int k = 0; k < n; k++)
                {
                    path.Add(Vector2.Lerp(points[i], points[i + 1], (float)k / n));
                }
            }
            path.Add(points[^1]);
            for (int pass = 0; pass < 2; pass++)
            {
                var sb = new StringBuilder();
                var start = pass == 0 ? path[0] : path[^1];
                sb.Append("down ").Append(F(start.X)).Append(' ').Append(F(start.Y)).Append('\n');
                for (int k = 1; k < path.Count; k++)
                {
                    // The press already used the end point, so the way back begins one before it:
                    // k = 1 picks path[Count - 2].
                    var p = pass == 0 ? path[k] : path[path.Count - 1 - k];
                    sb.Append("move ").Append(F(p.X)).Append(' ').Append(F(p.Y)).Append('\n');
                }
                // Each stroke lifts the finger itself, so the caller can stop after any of them
                // without leaving the pointer down.
                sb.Append("up");
                strokes.Add(sb.ToString());
            }
        }
        return strokes;
    }
}
