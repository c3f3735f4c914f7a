namespace FoamyFriends.Game.Tests.Teeth;

/// <summary>The timed routine's plan: what it covers, which quarter each segment brushes, and the art tool's copy of it.</summary>
public class BrushingPlanTests
{
    static readonly BrushingPlan Plan = BrushingPlan.Routine;

    [Fact]
    public void EveryToothOfTheMouthIsBrushedInExactlyOneQuarter()
    {
        var teeth = Plan.Quarters.SelectMany(q => q.Teeth).OrderBy(t => t).ToList();
        Assert.Equal(Enumerable.Range(0, ToothBrushingLogic.ToothCount), teeth);
        Assert.Equal(Enum.GetValues<ToothArea>().Length, Plan.Quarters.Select(q => q.Area).Distinct().Count());
        Assert.Equal(1f, Enumerable.Range(0, Plan.Quarters.Count).Sum(Plan.Share), 5);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 3)]
    [InlineData(11, 3)]
    // The state held after the last segment, while the alarm rings.
    [InlineData(12, 3)]
    public void EachSegmentBrushesTheQuarterItFallsIn(int segment, int quarter)
    {
        Assert.Equal(quarter, Plan.QuarterOf(segment));
    }

    [Theory]
    [InlineData(2f, 128, 64)]
    [InlineData(3f, 112, 84)]
    public void TheMusicFillsTheRoutineWithWholeBars(float minutes, int beatsPerMinute, int bars)
    {
        Assert.Equal(bars, BrushingPlan.Bars(minutes, beatsPerMinute));
    }

    [Fact]
    public void TheArtToolReadsTheSamePlan()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "FoamyFriends.sln")))
        {
            folder = folder.Parent;
        }
        Assert.NotNull(folder);
        string file = Path.Combine(folder!.FullName, "tools", "art", "brushing_plan.json");
        string expected = Plan.ToJson();
        // On a change of the plan, write this text to the file and run tools/art/tools_fx.py.
        Assert.True(File.Exists(file) && File.ReadAllText(file) == expected, "tools/art/brushing_plan.json should read:\n" + expected);
    }
}
