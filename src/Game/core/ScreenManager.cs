/// <summary>The visible play area: a 4:3 rectangle between two markers, centred on x = 0, computed once.</summary>
public class ScreenManager : Component
{
    Transform? m_TopMostPoint;
    Transform? m_BottomMostPoint;

    /// <summary>Left edge, top edge, width and height in world units; the area extends downward from y.</summary>
    public Rect m_View { get; private set; }

    /// <summary>The markers at the top and bottom edges, as the scene sets them.</summary>
    public void SetMarkers(Transform top, Transform bottom)
    {
        m_TopMostPoint = top;
        m_BottomMostPoint = bottom;
    }

    protected override void OnCreate()
    {
        if (m_TopMostPoint == null || m_BottomMostPoint == null)
        {
            return;
        }
        float h = m_TopMostPoint.Position.Y - m_BottomMostPoint.Position.Y;
        float w = h / 3f * 4f;
        m_View = new Rect(-w / 2f, m_TopMostPoint.Position.Y, w, h);
    }
}
