namespace brisklet;

public partial class CharacterAnimator : IAnimationEventReceiver
{
    AnimationEventHandler? m_PlaySoundHandler;

    /// <summary>Clip events reach <see cref="PlaySound"/> as "PlaySound" with the sound's name (or number) as argument.</summary>
    public AnimationEventHandler? GetAnimationEventHandler(string functionName) =>
        functionName == nameof(PlaySound) ? m_PlaySoundHandler ??= OnPlaySoundEvent : null;

    void OnPlaySoundEvent(AnimationEvent animationEvent)
    {
        string name = animationEvent.StringParameter;
        if (name.Length == 0)
        {
            PlaySound((Sound)animationEvent.IntParameter);
        }
        else if (Enum.TryParse(name, ignoreCase: false, out Sound sound) && Enum.IsDefined(sound))
        {
            PlaySound(sound);
        }
        else
        {
            Log.Warning("Could not find " + name);
        }
    }

    /// <summary>Shows (at the sparkle anchor) or hides the three celebration effects; the shine sound plays either way.</summary>
    public void ShowBlingFX(bool show = true)
    {
        var fx = Singleton<FXManager>.Instance;
        var sparkle = fx?.GetEffectByName(SharedNames.Effects.Sparkles);
        if (sparkle != null)
        {
            sparkle.SetActive(show);
            if (show)
            {
                var anchor = GetComponent<CharacterReference>()?.m_finishedSparkleAnchor;
                sparkle.Transform.SetParent(anchor, keepWorldPlacement: false);
            }
            else
            {
                sparkle.Transform.SetParent(null, keepWorldPlacement: true);
            }
        }
        fx?.GetEffectByName(SharedNames.Effects.LightRays)?.SetActive(show);
        fx?.GetEffectByName(SharedNames.Effects.BubbleConfetti)?.SetActive(show);
        PlaySound(Sound.TeethShine);
    }

    /// <summary>The clean-teeth line of the character the player chose (not necessarily this rig's).</summary>
    public void PlayCleanTeethSound()
    {
        var controller = Managers.Controller;
        var friend = controller != null ? FriendRoster.Find(controller.m_SelectedCharacter) : null;
        if (friend != null)
        {
            PlaySound(friend.Lines.ShowTeethClean);
        }
    }

    /// <summary>Plays a sound once on the one-shot channel; clip events call this by name.</summary>
    public void PlaySound(Sound s) => Managers.Audio?.PlayOneShot(s);
}
