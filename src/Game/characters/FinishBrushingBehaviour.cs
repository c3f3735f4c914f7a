using brisklet;

/// <summary>On the clean-teeth state: the celebration starts when the state is entered and is put away when it is left.</summary>
public class FinishBrushingBehaviour : StateHook
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        var character = animator.SceneObject.GetComponentInChildren<CharacterAnimator>();
        character?.ShowBlingFX(true);
        character?.PlayCleanTeethSound();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex)
    {
        animator.SceneObject.GetComponentInChildren<CharacterAnimator>()?.ShowBlingFX(false);
    }
}
