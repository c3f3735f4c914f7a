using brisklet;

namespace FoamyFriends.Content.Characters;

/// <summary>Which clip serves each named animation; the clip text is the second half of every character's state name.</summary>
public static class CharacterAnimationData
{
    public static readonly AnimationDataSO Shared = Create();

    public static AnimationDataSO Create() => new()
    {
        CharacterAnimations =
        {
            new(enumAnimations.Idle, CharacterStateMachine.Idle),
            new(enumAnimations.Eat, CharacterStateMachine.Eat),
            new(enumAnimations.BrushTeeth, CharacterStateMachine.Brushing),
            new(enumAnimations.Gargle, CharacterStateMachine.Gargle),
            new(enumAnimations.ShowTeeth, CharacterStateMachine.ShowTeeth),
            new(enumAnimations.Special, CharacterStateMachine.Special),
        },
    };
}
