/*
 * Checks that animator controllers carry the parameters and clips that the game's code refers to
 * by name. One test attaches an incomplete controller through Animators.Add and compares the
 * logged errors, and the other loads the real scenes and expects no error of that kind. Both
 * depend on the same message prefix, "Animator controller", so rewording it would leave the second
 * test passing without checking anything.
 */
namespace FoamyFriends.Content.Tests;

/// <summary>The names the game's code sets on animators are checked where the content makes them.</summary>
public class SharedNamesTests
{
    [Fact]
    public void AnAnimatorLackingNamesTheCodeUsesIsOneErrorPerName()
    {
        using var h = new HeadlessHost();
        // A side character whose maker forgot the dance switch, the interaction pair and the entry clip.
        var controller = new AnimatorController("ctrl_Forgetful").AddBool(SharedNames.SideCharacter.victory);
        // The only clip is 'idle', which is why 'enter' is reported below.
        controller.AddLayer("Base Layer").AddState("idle", new AnimationClip("idle", 1f));

        var animator = Animators.Add(new SceneObject("Visitor"), controller, AnimatorNames.SideCharacter);

        // Missing names are reported but do not stop the controller from being attached.
        Assert.Same(controller, animator.Controller);
        // The whole list is compared, so order matters (parameters before clips), and an extra or
        // repeated error fails too.
        Assert.Equal(new[]
        {
            "Animator controller 'ctrl_Forgetful' (side character) has no parameter 'autobrushing'.",
            "Animator controller 'ctrl_Forgetful' (side character) has no parameter 'interaction'.",
            "Animator controller 'ctrl_Forgetful' (side character) has no parameter 'interact'.",
            "Animator controller 'ctrl_Forgetful' (side character) has no clip 'enter'.",
        }, h.Errors);
    }

    [Fact]
    public void EverySceneBuildsItsAnimatorsWithEveryNameTheCodeUses()
    {
        using var h = new HeadlessHost();
        GameContent.Install(h.Host);
        // One host serves all three scenes, so its error list still holds what the earlier ones
        // logged when it is checked at the end.
        foreach (var scene in new[] { GameContent.FirstScene, SceneBuilders.MainMenuScene.Name, SceneBuilders.BathroomScene.Name })
        {
            h.Host.LoadSceneNow(scene);
            h.Tick(2);
        }
        Assert.DoesNotContain(h.Errors, e => e.StartsWith("Animator controller", StringComparison.Ordinal));
    }
}
