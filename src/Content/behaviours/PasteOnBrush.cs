namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On the free-brushing step: the chosen brush comes with the paste squeezed on it before, in the
/// paste's colour, and the first strokes over the teeth spread it (it fades over
/// <see cref="SpreadPixels"/> of finger travel with the bristles on a tooth).
/// </summary>
public sealed class PasteOnBrush : Component
{
    public const string DabName = "Paste";
    public float SpreadPixels = 150f;

    internal BrushingController? m_Brushing;
    SpriteRenderer? m_Dab;
    Color m_Colour;
    float m_Spread;
    Action<Finger>? m_OnDrag;

    protected override void OnActivate()
    {
        m_Spread = 0f;
        m_Dab = null;
        m_OnDrag ??= OnDrag;
        TouchInput.OnFingerDrag += m_OnDrag;
    }

    protected override void OnDeactivate()
    {
        TouchInput.OnFingerDrag -= m_OnDrag;
        if (m_Dab != null)
        {
            m_Dab.Enabled = false;
        }
    }

    // The step picks its brush when it starts; the dab is found once that has happened.
    SpriteRenderer? Dab()
    {
        if (m_Dab == null && m_Brushing?.m_SelectedToothBrush != null)
        {
            var paste = GameManager.Instance?.GameController?.m_PasteColor ?? default;
            m_Dab = m_Brushing.m_SelectedToothBrush.SceneObject.FindChild(DabName)?.GetComponent<SpriteRenderer>();
            m_Colour = new Color(paste.R, paste.G, paste.B, 1f);
            // No paste chosen (a step reached another way) leaves the brush bare.
            if (m_Dab != null && paste.A <= 0f)
            {
                m_Spread = SpreadPixels;
            }
            Show();
        }
        return m_Dab;
    }

    void Show()
    {
        if (m_Dab == null)
        {
            return;
        }
        float left = SpreadPixels > 0f ? 1f - m_Spread / SpreadPixels : 0f;
        m_Dab.Enabled = left > 0f;
        m_Dab.Color = new Color(m_Colour.R, m_Colour.G, m_Colour.B, Math.Clamp(left, 0f, 1f));
        float s = 0.42f * (0.6f + 0.4f * Math.Clamp(left, 0f, 1f));
        m_Dab.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnFrame() => Dab();

    void OnDrag(Finger finger)
    {
        var head = m_Brushing?.m_FoamSystem;
        if (Dab() == null || head == null || m_Spread >= SpreadPixels)
        {
            return;
        }
        var p = head.Transform.Position;
        if (Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, 1000f, m_Brushing!.m_ToothMask))
        {
            m_Spread += finger.ScreenDelta.Length();
            Show();
        }
    }
}
