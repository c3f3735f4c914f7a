/// <summary>Marks the game assembly; the game's classes live in the global namespace.</summary>
public static class GameAssembly
{
}
