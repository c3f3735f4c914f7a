using brisklet;
using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On the timed routine's step: when the routine rings its end (the continue button comes up),
/// the friend who brushed along shows its clean teeth with the free game's celebration (pose,
/// sparkles, light rays, confetti). The routine's own ending is left as it is.
/// </summary>
public sealed class RoutineFinale : Component
{
    internal AutoBrushController? m_Routine;
    bool m_Done;

    /// <summary>Whether the friend has been sent to its celebration in this visit of the step.</summary>
    public bool Celebrated => m_Done;

    protected override void OnActivate() => m_Done = false;

    protected override void OnFrame()
    {
        var routine = m_Routine;
        if (m_Done || routine == null || routine.m_ContinueButton == null || !routine.m_ContinueButton.ActiveSelf)
        {
            return;
        }
        m_Done = true;
        routine.m_Animator?.SetTrigger(CharacterStateMachine.FinaleTrigger);
        // The free game's sparkles, rays and confetti (and their shine); the clean-teeth line is left out under the alarm.
        routine.m_Character?.GetComponentInChildren<CharacterAnimator>()?.ShowBlingFX(true);
    }
}
