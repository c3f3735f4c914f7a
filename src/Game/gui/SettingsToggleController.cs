/// <summary>A two-position switch bound to one key of the settings store; 1 means left.</summary>
public class SettingsToggleController : Component
{
    const string IsLeftParameter = SharedNames.Interface.IS_LEFT;

    public string playerPrefsKey = "";
    public bool defaultIsLeft = true;
    public UIEvent leftEvent = new();
    public UIEvent rightEvent = new();
    Animator? m_Animator;

    /// <summary>Read: the stored position. Write: stores only; no sound, event or animation.</summary>
    public bool IsLeft
    {
        get => StoredValue() == 1;
        set => GameHost.Current.Settings.SetInt(playerPrefsKey, value ? 1 : 0);
    }

    int StoredValue() => GameHost.Current.Settings.GetInt(playerPrefsKey, defaultIsLeft ? 1 : 0);

    /// <summary>Brings the switch up to date from the store, applying the stored position again.</summary>
    public void Init()
    {
        m_Animator = GetComponent<Animator>();
        UpdateIsLeft(StoredValue() == 1);
    }

    public void ToggleIsLeft() => UpdateIsLeft(StoredValue() != 1);

    void UpdateIsLeft(bool newIsLeft)
    {
        GameHost.Current.Settings.SetInt(playerPrefsKey, newIsLeft ? 1 : 0);
        Managers.Audio?.PlayOneShot(AudioManager.Sound.Slider);
        if (newIsLeft)
        {
            leftEvent.Invoke();
        }
        else
        {
            rightEvent.Invoke();
        }
        m_Animator?.SetBool(IsLeftParameter, StoredValue() == 1);
    }
}
