namespace FoamyFriends.Platform;

/// <summary>
/// A button: a click fires when the pointer is released over the button it was pressed on.
/// The pointer reaches the button through any raycast-target image or text on its object or
/// below it. While pressed the button and its content are drawn a little smaller and darker.
/// </summary>
public sealed class Button : Component
{
    public UIEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    /// <summary>True while a pointer holds it down and is over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Own flag and every canvas group above it interactable, and active.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var t = Transform; t != null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group != null && group.IsActiveAndEnabled && !group.Interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Clicks the button as a pointer would (for scripts and tests): nothing while it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy)
        {
            OnClick.Invoke();
        }
    }

    internal override void UnregisterFromEngine(GameHost host) => IsPressed = false;
}
