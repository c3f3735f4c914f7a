/*
 * Checks how a character is spawned from a list of templates chosen by name, and how the manager
 * then exposes the new copy's tooth-brushing logic. Each test builds a manager with named
 * templates and inspects the returned copy, its parent and the published teeth. The host must
 * exist before any scene object is made, so every test creates it first.
 */
namespace FoamyFriends.Game.Tests.Core;

public class CharacterManagerTests
{
    /// <summary>
    /// Builds a template whose callback fills the copy's root with a teeth object and a reference
    /// to its brushing logic. That reference is what the manager publishes after a spawn.
    /// </summary>
    static ObjectTemplate Template(string name) => new(name, root =>
    {
        var teethObject = new SceneObject("Teeth", root);
        teethObject.AddComponent<SpriteRenderer>().SharedMaterial = new Material("teeth");
        var teeth = teethObject.AddComponent<ToothBrushingLogic>();
        root.AddComponent<CharacterReference>().m_ToothBrushingLogic = teeth;
    });

    static CharacterManager Manager(params string[] names)
    {
        var manager = new SceneObject("Characters").AddComponent<CharacterManager>();
        manager.CharacterPrefabs = names.Select(Template).ToList();
        return manager;
    }

    [Fact]
    public void SpawningACharacterCopiesItsTemplateUnderTheParentAndPublishesItsTeeth()
    {
        using var h = new HeadlessHost();
        var manager = Manager("Tammo", "Pirla", "Wembo", "Lusk");
        var step = new SceneObject("Step");
        // The parent is moved off the origin so that a copy left at (0, 0, 0) would be noticed.
        step.Transform.LocalPosition = new Vector3(5, 2, 0);

        var copy = manager.SpawnCharacter(enumCharacters.Wembo, step.Transform);

        Assert.NotNull(copy);
        Assert.Equal("Wembo", copy!.Name);
        Assert.Same(step, copy.Parent);
        Assert.True(copy.ActiveInHierarchy);
        // A template authored at the origin lands on its parent.
        Assert.Equal(new Vector3(5, 2, 0), copy.Transform.Position);
        // The published logic must belong to the copy, so brushing acts on the character that is
        // on screen.
        Assert.Same(copy.GetComponent<CharacterReference>()!.m_ToothBrushingLogic, manager.m_ToothBrushingLogic);
    }

    [Fact]
    public void WithoutAMatchingTemplateNothingIsSpawnedAndTheTeethStay()
    {
        using var h = new HeadlessHost();
        var manager = Manager("Tammo");
        Assert.True(manager.SpawnCharacter(enumCharacters.Tammo)!.ActiveInHierarchy);
        var teeth = manager.m_ToothBrushingLogic;

        Assert.Null(manager.SpawnCharacter(enumCharacters.Lusk));
        // A failed spawn leaves the earlier character's teeth published instead of clearing them.
        Assert.Same(teeth, manager.m_ToothBrushingLogic);
        // An empty template list also gives null, and none of these misses is logged, so the
        // caller has to check the result.
        Assert.Null(Manager().SpawnCharacter(enumCharacters.Tammo));
        Assert.Empty(h.LogLines);
    }

    [Fact]
    public void TheSecondSpawnPublishesItsOwnTeeth()
    {
        using var h = new HeadlessHost();
        // The template name only contains "Pirla", which is enough for a match.
        var manager = Manager("pref_Pirla_v2");
        var first = manager.SpawnCharacter(enumCharacters.Pirla)!;
        var second = manager.SpawnCharacter(enumCharacters.Pirla)!;

        Assert.NotSame(first, second);
        Assert.Same(second.GetComponent<CharacterReference>()!.m_ToothBrushingLogic, manager.m_ToothBrushingLogic);
    }

    [Fact]
    public void EveryMatchingTemplateIsCopiedAndTheLastIsReturned()
    {
        using var h = new HeadlessHost();
        // Two of the three names contain "Lusk", one at the start and one in the middle, with a
        // non-matching name between them.
        var manager = Manager("Lusk_A", "Tammo", "xLuskB");
        var parent = new SceneObject("Step");

        var copy = manager.SpawnCharacter(enumCharacters.Lusk, parent.Transform);

        Assert.Equal("xLuskB", copy!.Name);
        // Both matches were copied under the parent, although only the last, "xLuskB", is
        // returned.
        Assert.Equal(2, parent.Transform.ChildCount);
    }
}
