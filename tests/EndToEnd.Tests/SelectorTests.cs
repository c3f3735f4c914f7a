/*
 * Checks the selectors that scripts use to name scene objects, in two halves. The path half parses
 * a selector and matches it against plain path strings without a scene, including globs built to
 * make a backtracking matcher explode. The filter half builds a small scene under a HeadlessHost
 * and asks FindFirstActive for the object whose component and field values satisfy the part in
 * brackets. The nested Mode component and its enum exist to be read by those filters.
 */
using FoamyFriends.App.Automation;

namespace FoamyFriends.EndToEnd.Tests;

public class SelectorTests
{
    [Theory]
    [InlineData("@**/FreeBrushButton", "Canvas/Menu/FreeBrushButton", true)]
    [InlineData("@**/FreeBrushButton", "FreeBrushButton", true)]
    [InlineData("@**/FreeBrushButton", "Canvas/FreeBrushButtonX", false)]
    [InlineData("@Canvas/*/Play", "Canvas/Menu/Play", true)]
    [InlineData("@Canvas/*/Play", "Canvas/Menu/Sub/Play", false)]
    [InlineData("@Canvas/**/Play", "Canvas/Play", true)]
    [InlineData("@Canvas/**/Play", "Canvas/A/B/Play", true)]
    [InlineData("@Canvas/**", "Canvas", true)]
    [InlineData("@Canvas/**", "Other/Canvas", false)]
    [InlineData("@Tooth*", "Tooth_07", true)]
    [InlineData("@*_07", "Tooth_07", true)]
    [InlineData("@T*h_*7", "Tooth_07", true)]
    [InlineData("@T*h_*7", "Tooth_08", false)]
    [InlineData("@Teeth/Tooth*", "Teeth/Upper/Tooth1", false)]
    [InlineData("@**", "A/B/C", true)]
    [InlineData("@**/B/**", "A/B/C", true)]
    [InlineData("@Main Camera", "Main Camera", true)]
    public void GlobsMatchPaths(string selector, string path, bool matches)
    {
        Assert.Equal(matches, Selector.Parse(selector, out _)!.MatchesPath(path));
    }

    /// <summary>Globs that took exponential time (a hang) before: now each is pattern × path steps.</summary>
    public static TheoryData<string, string, bool> HardGlobs => new()
    {
        { "@" + string.Concat(Enumerable.Repeat("**/", 25)) + "Z", string.Join('/', Enumerable.Repeat("a", 40)), false },
        { "@" + string.Concat(Enumerable.Repeat("**/", 25)) + "a", string.Join('/', Enumerable.Repeat("a", 40)), true },
        { "@**/" + new string('*', 12) + "Z", string.Join('/', Enumerable.Repeat(new string('a', 60), 20)), false },
        { "@**/" + new string('*', 12) + "Z", string.Join('/', Enumerable.Repeat(new string('a', 60), 20)) + "Z", true },
        { "@" + string.Concat(Enumerable.Repeat("*a", 30)) + "b", new string('a', 200), false },
    };

    /// <summary>
    /// No time limit is set, so a matcher that tries every split shows up as a run that does not
    /// end. The rows expecting true keep a shortcut that gives up on hard globs from passing.
    /// </summary>
    [Theory]
    [MemberData(nameof(HardGlobs))]
    public void HardGlobsAreDecided(string selector, string path, bool matches)
    {
        Assert.Equal(matches, Selector.Parse(selector, out _)!.MatchesPath(path));
    }

    sealed class Mode : Component
    {
#pragma warning disable CS0414 // read by the selector through reflection
        GameModeKind m_GameMode = GameModeKind.FREEBRUSH;
#pragma warning restore CS0414
        public int Count { get; set; } = 3;
        public bool Ready { get; set; } = true;

        public void Set(GameModeKind mode) => m_GameMode = mode;
    }

    enum GameModeKind
    {
        FREEBRUSH,
        AUTOBRUSH,
    }

    /// <summary>
    /// Values are compared by meaning, not spelling: 3.0 equals the int 3 and TRUE equals true. The
    /// component name must be the exact type, so [Component] finds nothing although Mode derives
    /// from it.
    /// </summary>
    [Theory]
    [InlineData("@**[Mode]", "Free")]
    [InlineData("@**[Mode m_GameMode=AUTOBRUSH]", "Auto")]
    [InlineData("@**[Mode m_GameMode=AUTOBRUSH Count=3.0]", "Auto")]
    [InlineData("@**[Mode Ready=TRUE m_GameMode=AUTOBRUSH]", "Auto")]
    [InlineData("@**[Component]", null)]
    [InlineData("@**[Mode m_GameMode=NONE]", null)]
    [InlineData("@**[Mode Missing=1]", null)]
    [InlineData("@**/Inactive", null)]
    [InlineData("@Root/*[Mode]", "Free")]
    public void FiltersPickTheFirstActiveMatch(string selector, string? expected)
    {
        using var h = new HeadlessHost();
        var root = new SceneObject("Root");
        // Free is created before Auto, so a selector that fits both, such as "@**[Mode]", must
        // return Free.
        new SceneObject("Free", root).AddComponent<Mode>();
        new SceneObject("Auto", root).AddComponent<Mode>().Set(GameModeKind.AUTOBRUSH);
        var inactive = new SceneObject("Inactive", root);
        // Its mode fits the AUTOBRUSH filters too, so being inactive is what rules this object
        // out.
        inactive.AddComponent<Mode>().Set(GameModeKind.AUTOBRUSH);
        inactive.SetActive(false);

        var found = Selector.Parse(selector, out string? error)!.FindFirstActive(h.Host);

        // Finding nothing is no parse error: the rows that expect null must still parse without a
        // message.
        Assert.Null(error);
        Assert.Equal(expected, found?.Name);
    }
}
