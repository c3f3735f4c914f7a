namespace FoamyFriends.Content.Bathroom;

/// <summary>
/// A pointing hand that shows a child who cannot read where to tap or drag: it glides from
/// <see cref="From"/> to <see cref="To"/> (local positions) and pulses. With
/// <see cref="HideOnTouch"/> it hides while the child touches the screen and comes back after
/// <see cref="IdleSeconds"/> without a touch, so a child who stopped is shown again.
/// </summary>
public sealed class HintPointer : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Period = 1.6f;
    public bool HideOnTouch;
    public float Size = 1f;
    public float IdleSeconds = 5f;
    float m_Time;
    float m_Idle;
    bool m_Touched;

    /// <summary>Whether the hand is on show now.</summary>
    public bool Showing => !HideOnTouch || !m_Touched || m_Idle >= IdleSeconds;

    protected override void OnActivate()
    {
        m_Time = 0f;
        m_Idle = 0f;
        m_Touched = false;
        Show(true);
    }

    void Show(bool show)
    {
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.Enabled = show;
        }
    }

    protected override void OnFrame()
    {
        bool wasShowing = Showing;
        if (TouchInput.Fingers.Count > 0)
        {
            m_Touched = true;
            m_Idle = 0f;
        }
        else
        {
            m_Idle += GameTime.Delta;
        }
        if (Showing != wasShowing)
        {
            Show(Showing);
            // A hint that comes back starts its glide from the beginning.
            m_Time = 0f;
        }
        m_Time += GameTime.Delta;
        float phase = (m_Time % Period) / Period;
        // Glide over the first 70 % of the period, rest, then jump back.
        float t = Math.Min(phase / 0.7f, 1f);
        t = t * t * (3f - 2f * t);
        Transform.LocalPosition = Vector3.Lerp(From, To, t);
        float s = Size * (1f + 0.12f * MathF.Sin(m_Time * 7f));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Makes an object (a continue button) throb gently so it cannot be missed.</summary>
public sealed class Pulse : Component
{
    public float Amount = 0.08f;
    public float Speed = 4f;
    float m_Time;

    protected override void OnFrame()
    {
        m_Time += GameTime.Delta;
        float s = 1f + Amount * MathF.Sin(m_Time * Speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>On a step object: shows the chosen friend's own bathroom while the step runs.</summary>
public sealed class SelectedBackground : Component
{
    internal Transform? m_BackgroundContainer;

    protected override void OnActivate()
    {
        var controller = Managers.Controller;
        if (m_BackgroundContainer == null || controller == null)
        {
            return;
        }
        string key = controller.m_SelectedCharacter.ToString();
        foreach (var background in m_BackgroundContainer.Children)
        {
            if (background.Name == key)
            {
                background.SceneObject.SetActive(true);
            }
        }
    }
}

/// <summary>
/// On the timed step: big numbers 3, 2, 1 during the countdown before brushing starts, so a
/// child who cannot read the clock sees when it begins.
/// </summary>
public sealed class CountdownDisplay : Component
{
    internal TextElement? m_Text;
    /// <summary>Copies of the number in ink just around it, drawn first: a rim that parts it from the art behind.</summary>
    internal readonly List<TextElement> m_Rim = new();
    float m_Time;
    int m_Shown = -1;

    protected override void OnActivate()
    {
        m_Time = 0f;
        m_Shown = -1;
        Show(false);
    }

    protected override void OnDeactivate() => Show(false);

    void Show(bool shown)
    {
        m_Text?.SceneObject.SetActive(shown);
        foreach (var rim in m_Rim)
        {
            rim.SceneObject.SetActive(shown);
        }
    }

    protected override void OnFrame()
    {
        var plan = BrushingPlan.Routine;
        if (m_Text == null || m_Time > plan.CountdownSeconds)
        {
            return;
        }
        m_Time += GameTime.Delta;
        int number = m_Time >= plan.CountdownFirstNumber && m_Time < plan.CountdownSeconds
            ? plan.CountdownNumbers - (int)(m_Time - plan.CountdownFirstNumber) : 0;
        if (number != m_Shown)
        {
            m_Shown = number;
            Show(number > 0);
            m_Text.Text = number > 0 ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            foreach (var rim in m_Rim)
            {
                rim.Text = m_Text.Text;
            }
        }
        if (number > 0)
        {
            // Each number pops in big and settles.
            float f = m_Time % 1f;
            float s = 1f + 0.5f * MathF.Max(0f, 1f - f * 4f);
            m_Text.Transform.LocalScale = new Vector3(s, s, 1f);
            foreach (var rim in m_Rim)
            {
                rim.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
    }
}

/// <summary>On the brushing step: when the teeth are clean the tap runs, for the friend to gargle with.</summary>
public sealed class GargleWater : Component
{
    internal BrushingController? m_Brushing;
    internal Transform? m_BackgroundContainer;
    bool m_Done;

    protected override void OnFrame()
    {
        if (m_Done || m_Brushing == null || !m_Brushing.m_Clean || m_BackgroundContainer == null)
        {
            return;
        }
        m_Done = true;
        foreach (var background in m_BackgroundContainer.Children)
        {
            if (background.SceneObject.ActiveInHierarchy)
            {
                background.SceneObject.GetComponentInChildren<FaucetController>()?.GetComponent<Animator>()?.SetTrigger(SharedNames.Props.gargle);
            }
        }
    }
}
