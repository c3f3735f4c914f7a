/// <summary>Shows the sprite of the list at <see cref="ElementNumber"/> on its own renderer.</summary>
public class SpriteSwapper : Component
{
    public int ElementNumber;
    public List<Sprite> SpriteList = new();

    protected override void OnFrame()
    {
        // The count itself is a valid position: it leaves the shown sprite as it is.
        ElementNumber = Math.Clamp(ElementNumber, 0, SpriteList.Count);
        if (SpriteList.Count > 0 && ElementNumber < SpriteList.Count)
        {
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null)
            {
                renderer.Sprite = SpriteList[ElementNumber];
            }
        }
    }
}
