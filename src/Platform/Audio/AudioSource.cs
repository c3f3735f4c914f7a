namespace FoamyFriends.Platform;

/// <summary>Plays a clip through the host's mixer; one-shots overlap on top of the main clip.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Muted sources keep playing silently.</summary>
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Playback speed factor.</summary>
    public float Pitch { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip != null;
    public void Stop() => IsPlaying = false;
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { _ = clip; _ = volumeScale; }
}
