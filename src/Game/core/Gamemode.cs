/// <summary>The mode of the current game.</summary>
public enum Gamemode
{
    FREEBRUSH = 0,
    AUTOBRUSH = 1,
}
