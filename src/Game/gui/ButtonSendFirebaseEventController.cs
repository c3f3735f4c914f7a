/// <summary>Carries an analytics event name; the game sends nothing.</summary>
public class ButtonSendFirebaseEventController : Component
{
    [KeptFor("the scenes name each button's analytics event; this build sends none")]
    public string buttonEventName = "UNDEFINED";
    Button? m_Button;

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    // The game has no network traffic of its own.
    void OnClick() { }

    protected override void OnDestroyed() => m_Button?.OnClick.RemoveListener(OnClick);
}
