/// <summary>Switches the sprite of a toothbrush picture between its orientations.</summary>
public class ToothBrushController : Component
{
    public List<Sprite> m_ToothBrushes = new();

    [KeptFor("an interface toothbrush picture turned by a scene's event; no scene of this build has one")]
    public void SetToothBrushSprite(int orientation)
    {
        var image = GetComponent<Image>();
        // Without an Image, or with an index outside the list, the current sprite stays; with
        // three sprites only 0 to 2 change it.
        if (image != null && orientation >= 0 && orientation < m_ToothBrushes.Count)
        {
            image.Sprite = m_ToothBrushes[orientation];
        }
    }
}
