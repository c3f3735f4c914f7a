namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On a settings switch's track: tints the track from where its knob is, <see cref="Left"/> with
/// the knob at the left end and <see cref="Right"/> at the right, blending as it slides, so a
/// switch that is off looks off. Only the look; the switch's own logic is untouched.
/// </summary>
public sealed class SwitchTrackTint : Component
{
    public Color Left = new(0.62f, 0.65f, 0.74f, 1f);
    public Color Right = new(0.33f, 0.8f, 0.38f, 1f);
    public float KnobTravel = 58f;
    internal Image? m_Track;
    internal Transform? m_Knob;

    protected override void OnFrame()
    {
        if (m_Track == null || m_Knob == null || KnobTravel <= 0f)
        {
            return;
        }
        float t = Math.Clamp((m_Knob.LocalPosition.X / KnobTravel + 1f) * 0.5f, 0f, 1f);
        m_Track.Color = new Color(
            Left.R + (Right.R - Left.R) * t,
            Left.G + (Right.G - Left.G) * t,
            Left.B + (Right.B - Left.B) * t,
            1f);
    }
}
