namespace FoamyFriends.Platform;

/// <summary>Fingers from the pointers; raises down, drag, up and tap per finger.</summary>
public sealed class TouchSystem
{
    internal void Process(InputState input, InterfaceSystem ui)
    {
    }
}
