/// <summary>Music and sound effects by enumeration. (Being built; this is the surface others call.)</summary>
public class AudioManager : Component
{
    /// <summary>Stops the sustained (looping) sound effect.</summary>
    public void StopPlaySFX() { }

    /// <summary>Plays a random variant of the sound once on the one-shot channel.</summary>
    public void PlayOneShot(Sound sound) { _ = sound; }
}
