/// <summary>The named character animations that <see cref="brisklet.CharacterAnimator"/> plays.</summary>
public enum enumAnimations
{
    Idle = 0,
    Eat = 1,
    BrushTeeth = 2,
    Gargle = 3,
    ShowTeeth = 4,
    Special = 5,
}
