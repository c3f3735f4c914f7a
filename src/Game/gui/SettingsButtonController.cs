/// <summary>Turns the three settings switches' events into the brush duration and the audio mute flags.</summary>
public class SettingsButtonController : Component
{
    public SettingsToggleController? m_TimerButton;
    public SettingsToggleController? m_SoundButton;
    public SettingsToggleController? m_MusicButton;

    protected override void OnCreate()
    {
        // The toggle's Init invokes the event of its stored position, so these listeners must be
        // added before Init for that setting to be applied. Left gives duration 2 and right 3; for
        // sound and music, left mutes. Managers are looked up when an event fires, not here.
        m_TimerButton?.leftEvent.AddListener(() => Managers.Game?.SetDuration(2));
        m_TimerButton?.rightEvent.AddListener(() => Managers.Game?.SetDuration(3));
        m_SoundButton?.leftEvent.AddListener(() => Managers.Audio?.SetMuteSFX(true));
        m_SoundButton?.rightEvent.AddListener(() => Managers.Audio?.SetMuteSFX(false));
        m_MusicButton?.leftEvent.AddListener(() => Managers.Audio?.SetMuteMusic(true));
        m_MusicButton?.rightEvent.AddListener(() => Managers.Audio?.SetMuteMusic(false));
    }

    protected override void OnDestroyed()
    {
        // The lambdas were not kept, so they cannot be removed one by one.
        m_TimerButton?.leftEvent.RemoveAllListeners();
        m_TimerButton?.rightEvent.RemoveAllListeners();
        m_SoundButton?.leftEvent.RemoveAllListeners();
        m_SoundButton?.rightEvent.RemoveAllListeners();
        m_MusicButton?.leftEvent.RemoveAllListeners();
        m_MusicButton?.rightEvent.RemoveAllListeners();
    }
}
