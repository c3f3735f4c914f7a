/// <summary>
/// The clock dial of the timed routine: the hand turns once around over the brush duration in
/// one-second jumps and the dial's material shows the elapsed fraction.
/// </summary>
public class ClockLogic : Component
{
    public Transform? ClockHand;
    internal Material? mat;
    internal string ClockProperty = "_ClockProperty";
    internal float m_Timer;
    internal float m_Duration;
    internal bool m_IsTicking;

    protected override void OnActivate()
    {
        mat = GetComponent<Renderer>()?.SharedMaterial;
        if (ClockHand == null)
        {
            Log.Error("ClockHand need to be set");
        }
        mat?.SetFloat(ClockProperty, 0f);
        if (ClockHand != null)
        {
            // Fraction 0 maps to 90 degrees, the start of the hand's turn, matching the 0 just
            // written to the material.
            ClockHand.Rotation = remap(0, 0, 1, 90, -270);
        }
        var gm = Managers.Game;
        if (gm != null)
        {
            // Minutes become seconds here, so 2 gives 120; without a game manager the duration
            // keeps its earlier value, 0 at first.
            m_Duration = gm.m_BrushDuration * 60f;
        }
    }

    [KeptFor("a clip event or button that starts the clock; the routine sets m_IsTicking itself")]
    public void StartClock() => m_IsTicking = true;

    protected override void OnFixedStep()
    {
        if (!m_IsTicking)
        {
            return;
        }
        m_Timer += GameTime.FixedStep;
        // Flooring the time makes the one-second jumps: 30.7 s of 120 gives 30 / 120 = 0.25. A
        // duration of 0 counts as finished, which also avoids dividing by zero.
        float p = m_Duration > 0 ? Math.Clamp(MathF.Floor(m_Timer) / m_Duration, 0f, 1f) : 1f;
        mat?.SetFloat(ClockProperty, p);
        if (ClockHand != null)
        {
            // The angle falls as p grows, so the hand turns clockwise: 0.25 gives 90 - 360 * 0.25
            // = 0 degrees.
            ClockHand.Rotation = remap(p, 0, 1, 90, -270);
        }
    }

    protected override void OnFocusChanged(bool hasFocus) => m_IsTicking = hasFocus;

    public float remap(float value, float oldmin, float oldmax, float newmin, float newmax)
    {
        // An empty old range yields newmin instead of dividing by zero.
        float t = oldmax != oldmin ? Math.Clamp((value - oldmin) / (oldmax - oldmin), 0f, 1f) : 0f;
        return newmin + (newmax - newmin) * t;
    }
}
