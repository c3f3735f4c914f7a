/*
 * Runs the finish-brushing state hook against a hand-built rig and reads the host's one-shot
 * history to see which sounds it started and in what order. Clips and effects are registered
 * first, then the hook is entered and left once, and only the history entries added by those two
 * calls are compared. The step fixture owns the audio manager, the controller and the host, and is
 * disposed after each case.
 */
using brisklet;
using FoamyFriends.Game.Tests.Steps;

namespace FoamyFriends.Game.Tests.Characters;

/// <summary>The celebration's sounds: the shine on show and hide, and the chosen character's clean-teeth line.</summary>
public sealed class CelebrationSoundTests : IDisposable
{
    readonly StepFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Theory]
    [InlineData(enumCharacters.Tammo, "ShowTeethCleanTammo")]
    [InlineData(enumCharacters.Pirla, "ShowTeethCleanPirla")]
    [InlineData(enumCharacters.Wembo, "ShowTeethCleanWembo")]
    [InlineData(enumCharacters.Lusk, "ShowTeethCleanLusk")]
    [InlineData((enumCharacters)4, null)]
    public void TheHookShinesTwiceAndSpeaksForTheChosenCharacter(enumCharacters selected, string? line)
    {
        var audio = m_F.Audio;
        foreach (var (list, name) in new[]
        {
            (audio.m_TeethShine, "TeethShine"), (audio.m_ShowTeethCleanTammo, "ShowTeethCleanTammo"), (audio.m_ShowTeethCleanPirla, "ShowTeethCleanPirla"),
            (audio.m_ShowTeethCleanWembo, "ShowTeethCleanWembo"), (audio.m_ShowTeethCleanLusk, "ShowTeethCleanLusk"),
        })
        {
            // Each clip carries its list's name, because the history is compared by name. 480
            // samples at 48000 Hz make it 0.01 s long.
            list.Add(AudioClip.FromMono(name, new float[480], 48000));
        }
        var registry = new SceneObject("FX");
        // The registry stays inactive until its list is filled, since activating it is what
        // switches the listed effects off.
        registry.SetActive(false);
        var fx = registry.AddComponent<FXManager>();
        foreach (var name in new[] { "pref_FX_sparkleSprites", "pref_FX_lightRays", "pref_bubbleConfetti" })
        {
            fx.effects.Add(new SceneObject(name, registry));
        }
        registry.SetActive(true);
        // The rig shows another character than the chosen one: the chosen one speaks.
        var rig = new SceneObject("Rig");
        rig.AddComponent<CharacterReference>().m_finishedSparkleAnchor = new SceneObject("Anchor", rig).Transform;
        var animator = rig.AddComponent<Animator>();
        // Picks a character that differs from the selected one in each case: Wembo selected gives
        // a Tammo rig, anything else gives a Wembo rig. A line chosen from the rig would therefore
        // fail the comparison.
        rig.AddComponent<CharacterAnimator>().ActiveCharacter = enumCharacters.Wembo == selected ? enumCharacters.Tammo : enumCharacters.Wembo;
        m_F.Controller.m_SelectedCharacter = selected;
        // Remembers the history length so that earlier one-shots are skipped below.
        int before = m_F.H.Host.Audio.OneShotHistory.Count;

        var hook = new FinishBrushingBehaviour();
        hook.OnStateEnter(animator, default, 0);
        hook.OnStateExit(animator, default, 0);

        // The value 4 has no clean-teeth line, so only the enter and exit shines remain. For the
        // others the line falls between the two.
        var expected = line == null ? new[] { "TeethShine", "TeethShine" } : new[] { "TeethShine", line, "TeethShine" };
        Assert.Equal(expected, m_F.H.Host.Audio.OneShotHistory.Skip(before));
        Assert.False(fx.effects[0].ActiveSelf || fx.effects[1].ActiveSelf || fx.effects[2].ActiveSelf);
        Assert.Null(fx.effects[0].Transform.Parent);
    }
}
