/*
 * Checks how a tooth trigger turns the number at the start of its object's name into a zero-based
 * index, and how contact with it removes dirt. Each test runs on its own headless host, which
 * exists before the scene objects are made and collects the warnings they log. The dirt tests take
 * their teeth from ToothBrushingLogicTests and read the result back as one average per tooth.
 */
namespace FoamyFriends.Game.Tests.Teeth;

public sealed class ToothColliderTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Leading spaces and zeros do not matter and text after the digits is ignored: "12 lower"
    /// reads as 12 and gives 11.
    /// </summary>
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
        // Cleared here so that the count below covers only the stray's creation and its collision.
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
        // The trigger sits below the tooth, so the model is found on an ancestor further up.
        var tooth = logic.Transform.GetChild(9).SceneObject;
        var hit = new SceneObject("10_hit", tooth);
        hit.AddComponent<BoxCollider2D>().IsTrigger = true;
        var collider = hit.AddComponent<ToothCollider>();
        Assert.Equal(9, collider.MyToothNumberIs);
        // Leaves the child trigger as the tooth's only collider, so a contact is not counted
        // twice.
        tooth.GetComponent<Collider2D>()!.Enabled = false;

        var brush = new SceneObject("brush");
        brush.AddComponent<CircleCollider2D>().Radius = 0.1f;
        // Contact that merely lasts is no new entry, so the brush leaves before each touch. Three
        // entries at 0.05 each take 0.5 down to 0.35.
        for (int i = 0; i < 3; i++)
        {
            brush.Transform.LocalPosition = new Vector3(20f, 3f, 0f);
            m_Host.Tick(2);
            brush.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
            m_Host.Tick(2);
        }
        var averages = logic.GetAverageDirt();
        Assert.Equal(0.35f, averages[9], 5);
        Assert.Equal(0.5f, averages[8], 5);
    }
}
