public partial class AudioManager
{
    /// <summary>Plays a track on the music channel from its start, unless it is already the channel's clip.</summary>
    public void PlayMusic(Music music)
    {
        if (!m_MusicDictionary.TryGetValue(music, out var clip))
        {
            Log.Warning("Could not find " + music);
            return;
        }
        if (m_MusicSource == null || m_MusicSource.Clip == clip)
        {
            return;
        }
        m_MusicSource.Stop();
        m_MusicSource.Clip = clip;
        m_MusicSource.Play();
    }

    /// <summary>Stops the music channel; its clip stays assigned.</summary>
    public void StopMusic() => m_MusicSource?.Stop();

    /// <summary>Claims the sustained channel and starts a random variant of the sound from its start.</summary>
    public void StartPlaySFX(Sound sound)
    {
        var clip = ChooseVariant(sound);
        if (clip == null)
        {
            return;
        }
        m_IsPlayingSFX = true;
        if (m_SFXSource == null)
        {
            return;
        }
        m_SFXSource.Stop();
        m_SFXSource.Clip = clip;
        m_SFXSource.Play();
    }

    /// <summary>Releases the sustained channel: stops it and restores speed and volume to 1. Nothing when it is not claimed.</summary>
    public void StopPlaySFX()
    {
        if (!m_IsPlayingSFX || !m_SFXSource.IsAlive())
        {
            return;
        }
        m_IsPlayingSFX = false;
        m_SFXSource.Stop();
        SetSFXLoopSpeed(1);
        SetSFXVolume(1);
    }

    /// <summary>Plays a random variant of the sound once on the one-shot channel, over whatever it plays.</summary>
    public void PlayOneShot(Sound sound)
    {
        var clip = ChooseVariant(sound);
        if (clip != null)
        {
            m_OneShotSFXSource?.PlayOneShot(clip, 1f);
        }
    }

    /// <summary>
    /// Plays the first variant of a sound with one fixed wording once on the one-shot channel. It
    /// draws no random number, so a line added to the game leaves every random choice after it
    /// (side characters, variants) as a seed made them before.
    /// </summary>
    public void PlayOneShotFirst(Sound sound)
    {
        var list = Variants(sound);
        if (list != null)
        {
            m_OneShotSFXSource?.PlayOneShot(list[0], 1f);
        }
    }

    /// <summary>Playback speed (pitch factor) of the sustained channel.</summary>
    public void SetSFXLoopSpeed(float speed = 1)
    {
        if (m_SFXSource != null)
        {
            m_SFXSource.Pitch = speed;
        }
    }

    /// <summary>Volume (0..1) of the sustained channel.</summary>
    public void SetSFXVolume(float volume = 1)
    {
        if (m_SFXSource != null)
        {
            m_SFXSource.Volume = volume;
        }
    }

    /// <summary>Mutes or unmutes both effect channels; muted channels play on silently.</summary>
    public void SetMuteSFX(bool mute)
    {
        if (m_OneShotSFXSource != null)
        {
            m_OneShotSFXSource.Mute = mute;
        }
        if (m_SFXSource != null)
        {
            m_SFXSource.Mute = mute;
        }
    }

    /// <summary>Mutes or unmutes the music channel.</summary>
    public void SetMuteMusic(bool mute)
    {
        if (m_MusicSource != null)
        {
            m_MusicSource.Mute = mute;
        }
    }

    /// <summary>The member named exactly <paramref name="s"/>; any other text is an invalid argument.</summary>
    public Sound GetSoundFromString(string s)
    {
        // Enum.Parse would also take numbers and comma lists; only a member's own name is meant.
        if (s != null && Enum.TryParse<Sound>(s, ignoreCase: false, out var sound) && Enum.IsDefined(sound) && sound.ToString() == s)
        {
            return sound;
        }
        throw new ArgumentException("No sound is named " + s, nameof(s));
    }

    /// <summary>A uniformly chosen variant, or none with the warning for a missing entry or an empty list.</summary>
    AudioClip? ChooseVariant(Sound sound)
    {
        var list = Variants(sound);
        return list == null ? null : list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>The sound's variants, or none with the warning for a missing entry or an empty list.</summary>
    List<AudioClip>? Variants(Sound sound)
    {
        if (!m_SFXDictionary.TryGetValue(sound, out var list))
        {
            Log.Warning("Could not find " + sound);
            return null;
        }
        if (list.Count == 0)
        {
            Log.Warning(sound + " list is emptry.");
            return null;
        }
        return list;
    }
}
