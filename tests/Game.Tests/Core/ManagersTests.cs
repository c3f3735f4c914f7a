namespace FoamyFriends.Game.Tests.Core;

/// <summary>The rule for a missing manager: one warning per manager and host, only what needs it is skipped, nothing throws.</summary>
public class ManagersTests
{
    static string Missing(string manager) => "An instance of " + manager + " is needed in the scene, but there is none.";

    [Fact]
    public void AStepWithoutTheGameCoreWarnsOncePerManagerAndHost()
    {
        for (int host = 0; host < 2; host++)
        {
            using var h = new HeadlessHost();
            var step = new SceneObject("AutoBrushing");
            var routine = step.AddComponent<AutoBrushController>();
            h.Tick(50);
            // Asked again every frame, a missing manager is still one line.
            for (int i = 0; i < 10; i++)
            {
                Managers.Audio?.StopPlaySFX();
            }
            routine.ResetGame();

            Assert.Empty(h.Errors);
            Assert.Equal(new[]
            {
                Missing("GameManager"), Missing("GameController"), Missing("CharacterManager"),
                Missing("AudioManager"), Missing("LoadingScreenManager"), Missing("SceneLoadingManager"),
            }, h.Warnings);
        }
    }
}
