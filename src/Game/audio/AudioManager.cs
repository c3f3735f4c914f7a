/// <summary>Music and sound effects by enumeration. (Being built; this is the surface others call.)</summary>
public class AudioManager : Component
{
    public enum Music
    {
        Auto2Min, Auto3Min, Manual, BugDance, CrabPomPom, MouseKalinka, CountDown, SnailSing,
    }

    public enum Sound
    {
        BrushTeeth, CountDown, ElectricToothBrush, FeedWembo, FeedTammo, FeedPirla, FeedLusk, GargleWembo, GargleTammo, GarglePirla,
        GargleLusk, GargleSip, GargleSlobber, GargleDrink, GargleSpitWembo, GargleSpitTammo, GargleSpitPirla, GargleSpitLusk, NameWembo, NameTammo,
        NamePirla, NameLusk, Alarm, AlarmFrog, ShowTeethCleanWembo, ShowTeethCleanTammo, ShowTeethCleanPirla, ShowTeethCleanLusk, ShowTeethDirtyWembo, ShowTeethDirtyTammo,
        ShowTeethDirtyPirla, ShowTeethDirtyLusk, SqueezeToothpaste, WaterFlowing, WaterTap, CrabEnter, MouseEnter, SnailEnter, BugEnter, SingleCrabEnter,
        SingleMouseEnter, SingleSnailEnter, SingleBugEnter, MouseAstonished, MouseLaugh, TeethShine, Button, Slider, Tap, ClockGuardRant,
    }

    /// <summary>Stops the sustained (looping) sound effect.</summary>
    public void StopPlaySFX() { }

    public void PlayMusic(Music music) => _ = music;

    public void PlayOneShot(Sound sound) => _ = sound;

    public void SetMuteSFX(bool mute) => _ = mute;

    public void SetMuteMusic(bool mute) => _ = mute;
}
