/// <summary>The little animals of the bathroom: the side characters that cheer the friends on and the frog that guards the clock.</summary>
public enum Creature
{
    Bug,
    Crab,
    Mouse,
    Snail,
    Frog,
}
