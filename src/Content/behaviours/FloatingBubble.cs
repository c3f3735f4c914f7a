namespace FoamyFriends.Content.SceneBuilders;

/// <summary>A decorative bubble that rises slowly with a sideways wobble and starts again at the bottom.</summary>
public sealed class FloatingBubble : Component
{
    public float speed = 0.6f;
    public float wobble = 0.25f;
    public float bottom = -6f;
    public float top = 6f;
    float m_BaseX;
    float m_Phase;

    protected override void OnCreate()
    {
        m_BaseX = Transform.LocalPosition.X;
        m_Phase = GameRandom.Range(0f, 6.28f);
    }

    protected override void OnFrame()
    {
        var p = Transform.LocalPosition;
        float y = p.Y + speed * GameTime.Delta;
        if (y > top)
        {
            y = bottom;
        }
        m_Phase += GameTime.Delta * 1.7f;
        Transform.LocalPosition = new Vector3(m_BaseX + MathF.Sin(m_Phase) * wobble, y, p.Z);
    }
}
