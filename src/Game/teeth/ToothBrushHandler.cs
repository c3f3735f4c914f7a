/// <summary>Marks a toothbrush as manual or electric, which chooses its brushing sound.</summary>
public class ToothBrushHandler : Component
{
    public bool m_IsElectric;
}
