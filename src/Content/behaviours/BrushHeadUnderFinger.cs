namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On the free-brushing step: the step puts the friend's hand where the finger is, which leaves
/// the bristles a brush length away from it. While a finger is down this shifts the hand's reach
/// back by the bristles' offset from the hand (at once on touching, eased out over <see cref="EaseSeconds"/>),
/// so the bristles, and the point that cleans, sit under the child's finger. With no finger down
/// the reach is the step's own again, so the brush starts and ends where the step puts it.
/// </summary>
public sealed class BrushHeadUnderFinger : Component
{
    internal BrushingController? m_Brushing;
    public float EaseSeconds = 0.12f;

    Vector2 m_Point;
    bool m_Held;
    float m_Weight;
    Action<Finger>? m_OnDown;
    Action<Finger>? m_OnUp;

    protected override void OnActivate()
    {
        m_Weight = 0f;
        m_Held = false;
        m_OnDown ??= OnDown;
        m_OnUp ??= OnUp;
        TouchInput.OnFingerDown += m_OnDown;
        TouchInput.OnFingerDrag += m_OnDown;
        TouchInput.OnFingerUp += m_OnUp;
    }

    protected override void OnDeactivate()
    {
        TouchInput.OnFingerDown -= m_OnDown;
        TouchInput.OnFingerDrag -= m_OnDown;
        TouchInput.OnFingerUp -= m_OnUp;
    }

    void OnDown(Finger finger)
    {
        if (Camera.Main != null)
        {
            m_Point = Camera.Main.ScreenToWorld(finger.ScreenPosition);
            m_Held = true;
        }
    }

    void OnUp(Finger finger) => m_Held = false;

    protected override void OnFrame()
    {
        var step = m_Brushing;
        var ik = step?.m_CharacterReference?.m_IKSolver;
        var brush = step?.m_SelectedToothBrush;
        var head = step?.m_FoamSystem;
        // Once the teeth are clean the step takes the brush back to its rest; it is not ours then.
        if (step == null || step.m_Clean || !ik.IsAlive() || brush == null || head == null)
        {
            m_Weight = 0f;
            return;
        }
        // A finger that goes down carries the bristles at once; on lifting, the hand eases back to the step's reach.
        m_Weight = m_Held ? 1f : Math.Max(0f, m_Weight - (EaseSeconds > 0f ? GameTime.Delta / EaseSeconds : 1f));
        if (m_Weight <= 0f)
        {
            return;
        }
        // The brush keeps one tilt and size, so the bristles' offset from the hand is one vector.
        var offset = head.Transform.Position - brush.Position;
        float w = m_Weight * m_Weight * (3f - 2f * m_Weight);
        ik!.Position = new Vector3(m_Point.X - offset.X * w, m_Point.Y - offset.Y * w, 0f);
    }
}
