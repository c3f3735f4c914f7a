namespace FoamyFriends.Platform;

/// <summary>
/// Opacity and input of a subtree: <see cref="Alpha"/> multiplies down the hierarchy;
/// <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> hold for everything below only
/// if every group above agrees. A subtree that does not block raycasts lets the pointer through
/// to what lies beneath; one that blocks but is not interactable swallows the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
