namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On the held toothbrush of a friend's rig: the timed routine puts its foam a fixed distance in
/// world units back from this anchor along the brush, so the anchor is kept that far beyond the
/// bristles at whatever size the friend is drawn; the brush picture stays in the hand.
/// </summary>
public sealed class BrushAnchorReach : Component
{
    /// <summary>How far back from the anchor the routine puts its foam, in world units.</summary>
    public const float FoamReach = 4f;

    public Vector2 HeadInHand;
    public float PictureBehindHead = 0.55f;
    internal Transform? m_Picture;
    float m_Scale;

    protected override void OnActivate()
    {
        m_Scale = 0f;
        Place();
    }

    // Again each frame: the friend may be drawn at a new size while it holds the brush.
    protected override void OnFrame() => Place();

    void Place()
    {
        var hand = Transform.Parent;
        if (hand == null)
        {
            return;
        }
        // The hand's own length along the brush, in world units (its parents may be turned and scaled).
        float s = Vector2.Distance(hand.TransformPoint(Vector2.UnitY), hand.TransformPoint(Vector2.Zero));
        if (s < 1e-4f || s == m_Scale)
        {
            return;
        }
        m_Scale = s;
        // The anchor's right axis runs along the hand's up axis, towards the bristles.
        float reach = FoamReach / s;
        Transform.LocalPosition = new Vector3(HeadInHand.X, HeadInHand.Y + reach, 0f);
        if (m_Picture != null)
        {
            m_Picture.LocalPosition = new Vector3(-reach - PictureBehindHead, 0f, 0f);
        }
    }
}
