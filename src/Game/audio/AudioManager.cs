/// <summary>Music and sound effects by enumeration. (Being built; this is the surface others call.)</summary>
public class AudioManager : Component
{
    /// <summary>Stops the sustained (looping) sound effect.</summary>
    public void StopPlaySFX() { }
}
