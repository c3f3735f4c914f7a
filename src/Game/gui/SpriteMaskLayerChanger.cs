/// <summary>Keeps the sprite mask's front sorting order at its renderer's sorting order.</summary>
public class SpriteMaskLayerChanger : Component
{
    SpriteMask? m_Mask;
    SpriteRenderer? m_Renderer;

    protected override void OnCreate() => TakeParts();

    protected override void OnActivate() => TakeParts();

    void TakeParts()
    {
        m_Mask = GetComponent<SpriteMask>();
        m_Renderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (m_Mask != null && m_Renderer != null)
        {
            m_Mask.FrontSortingOrder = m_Renderer.SortingOrder;
        }
    }
}
