/// <summary>A link button: the address is the translation of a term key and goes through the device's safe opener.</summary>
public class OpenURLPlatformBased : Component
{
    public string urlLocaKeyAndroid = "";
    public string urlLocaKeyIOS = "";
    Button? m_Button;

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    void OnClick()
    {
        string? url = Localization.Translate(TermKey());
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        GameHost.Current.Device.OpenUrl(url);
    }

    // iOS takes its own key; every other platform, the desktop included, the Android one.
    string TermKey() => OperatingSystem.IsIOS() ? urlLocaKeyIOS : urlLocaKeyAndroid;

    protected override void OnDestroyed() => m_Button?.OnClick.RemoveListener(OnClick);
}
