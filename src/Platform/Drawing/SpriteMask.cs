namespace FoamyFriends.Platform;

/// <summary>Shows renderers whose sorting order lies in [BackSortingOrder, FrontSortingOrder] only inside its sprite's shape.</summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
    public int FrontSortingOrder { get; set; }
    public int BackSortingOrder { get; set; }
}
