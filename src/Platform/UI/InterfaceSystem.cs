using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>Canvases of the host: pointer routing to interface elements and their drawing above the world.</summary>
public sealed class InterfaceSystem
{
    /// <summary>Routes the pointers to the topmost interactable element: press, then click on release over the pressed element.</summary>
    internal void RoutePointer(InputState input)
    {
    }

    /// <summary>True when an interactable interface element lies under this window pixel.</summary>
    public bool IsOverInteractable(Vector2 screen) => false;

    /// <summary>Appends the canvases' draw items, in canvas order, after the world.</summary>
    internal void EmitDraw(DrawList list, int windowWidth, int windowHeight)
    {
    }
}
