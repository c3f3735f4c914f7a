/// <summary>A button that opens a window.</summary>
public class ButtonShowFrameController : Component
{
    public GUIFrameWindow? frameToOpen;
    Button? m_Button;

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    void OnClick() => frameToOpen?.Show();

    /// <summary>
    /// Takes off just the method that OnCreate added, so other listeners on the button stay.
    /// </summary>
    protected override void OnDestroyed() => m_Button?.OnClick.RemoveListener(OnClick);
}
