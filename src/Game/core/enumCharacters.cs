/// <summary>The four characters; the value is also the character's layer in its animation state machine.</summary>
public enum enumCharacters
{
    Tammo = 0,
    Pirla = 1,
    Wembo = 2,
    Lusk = 3,
}
