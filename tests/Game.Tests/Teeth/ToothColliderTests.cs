namespace FoamyFriends.Game.Tests.Teeth;

public sealed class ToothColliderTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    // Stands in for the physics world's trigger report.
    sealed class TouchedTooth : ToothCollider
    {
        public void Touch(Collider2D other) => OnTriggerEntered(other);
    }

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("01_tooth", 0)]
    [InlineData("1a", 0)]
    [InlineData("10", 9)]
    [InlineData("12 lower", 11)]
    [InlineData("7b", 6)]
    [InlineData(" 3", 2)]
    public void NameGivesTheToothIndex(string name, int expected)
    {
        var tooth = new SceneObject(name).AddComponent<ToothCollider>();
        Assert.Equal(expected, tooth.MyToothNumberIs);
    }

    [Fact]
    public void NameIsReadAgainOnEveryActivation()
    {
        var tooth = new SceneObject("05").AddComponent<ToothCollider>();
        tooth.SceneObject.SetActive(false);
        tooth.SceneObject.Name = "08";
        tooth.SceneObject.SetActive(true);
        Assert.Equal(7, tooth.MyToothNumberIs);
    }

    [Fact]
    public void BadNameWarnsAndCleansNothing()
    {
        var material = new Material("teeth");
        var logic = ToothBrushingLogicTests.BuildTeeth(material, active: true);
        logic.SetDirtToAllTeeth(1f);
        m_Host.ClearLog();
        var stray = new SceneObject("xx", logic.SceneObject).AddComponent<ToothCollider>();
        logic.ToothCollision(stray);
        Assert.Equal(-1, stray.MyToothNumberIs);
        Assert.Equal(2, m_Host.Warnings.Count());
        Assert.All(logic.GetAverageDirt(), a => Assert.Equal(1f, a));
    }

    [Fact]
    public void EveryTriggerEntryRubsDirtOffItsTooth()
    {
        var material = new Material("teeth");
        var logic = ToothBrushingLogicTests.BuildTeeth(material, active: true);
        logic.SetDirtToAllTeeth(0.5f);
        // The collider sits below the tooth, so the model is found on an ancestor further up.
        var tooth = new SceneObject("10_tooth", logic.SceneObject);
        var collider = new SceneObject("10_hit", tooth).AddComponent<TouchedTooth>();
        Assert.Equal(9, collider.MyToothNumberIs);
        var brush = new SceneObject("brush").AddComponent<CircleCollider2D>();
        for (int i = 0; i < 3; i++)
        {
            collider.Touch(brush);
        }
        var averages = logic.GetAverageDirt();
        Assert.Equal(0.35f, averages[9], 5);
        Assert.Equal(0.5f, averages[8], 5);
    }
}
