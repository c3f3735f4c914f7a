/// <summary>On a state: plays its music when the state is entered.</summary>
public sealed class StartMusicBehaviour : StateHook
{
    Music m_Music;

    public StartMusicBehaviour() { }

    public StartMusicBehaviour(Music music) => m_Music = music;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        Managers.Audio?.PlayMusic(m_Music);
}

/// <summary>On a state: starts its sustained sound when the state is entered.</summary>
public sealed class StartSFXBehaviour : StateHook
{
    Sound m_Sound;

    public StartSFXBehaviour() { }

    public StartSFXBehaviour(Sound sound) => m_Sound = sound;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        Managers.Audio?.StartPlaySFX(m_Sound);
}

/// <summary>On a state: plays its sound once when the state is entered.</summary>
public sealed class PlayOneShotSFX : StateHook
{
    Sound m_Sound;

    public PlayOneShotSFX() { }

    public PlayOneShotSFX(Sound sound) => m_Sound = sound;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        Managers.Audio?.PlayOneShot(m_Sound);
}

/// <summary>On a state: stops the sustained sound when the state is left.</summary>
public sealed class StopSFXBehaviour : StateHook
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        Managers.Audio?.StopPlaySFX();
}
