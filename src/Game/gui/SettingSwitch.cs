/// <summary>
/// A small on/off switch for one of the game's own settings (captions, calm mode) in the parents'
/// area: a tap flips the stored value between 1 and 0; the knob and the track's colour show it.
/// Absent, the setting reads as <see cref="defaultOn"/>.
/// </summary>
public class SettingSwitch : Component
{
    public string settingKey = "";
    public bool defaultOn;
    internal Transform? knob;
    internal Image? track;
    internal float knobTravel = 24f;

    static readonly Color OffTint = new(0.72f, 0.72f, 0.76f, 1f);
    static readonly Color OnTint = new(0.45f, 0.82f, 0.42f, 1f);

    Button? m_Button;

    public bool IsOn => GameHost.Current.Settings.GetInt(settingKey, defaultOn ? 1 : 0) == 1;

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(Flip);
    }

    protected override void OnActivate() => Show();

    void Flip()
    {
        GameHost.Current.Settings.SetInt(settingKey, IsOn ? 0 : 1);
        Show();
    }

    void Show()
    {
        bool on = IsOn;
        if (knob != null)
        {
            knob.LocalPosition = new Vector3(on ? knobTravel : -knobTravel, 0f, 0f);
        }
        if (track != null)
        {
            track.Color = on ? OnTint : OffTint;
        }
    }

    protected override void OnDestroyed() => m_Button?.OnClick.RemoveListener(Flip);
}
