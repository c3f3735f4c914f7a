namespace FoamyFriends.Platform.Raylib;

/// <summary>The window backend: the only code that calls Raylib.</summary>
public static class RaylibBackend
{
}
