// Callers in this assembly may name the enumerations without the class, as the game's code does.
global using Music = AudioManager.Music;
global using Sound = AudioManager.Sound;

/// <summary>
/// Music and sound effects by enumeration, through three channels: the music channel (one
/// repeating track), the sustained-effect channel (one repeating effect, started and stopped
/// explicitly, with its own speed and volume) and the one-shot channel (overlapping short
/// effects). Each <see cref="Sound"/> has a list of recorded variants; one is picked at random on
/// every call. The stored mute switches are applied at creation. The clip fields are scene data
/// and must be filled before the manager is created, which builds its maps from them.
/// </summary>
public partial class AudioManager : Singleton<AudioManager>
{
    public enum Music
    {
        Auto2Min = 0,
        Auto3Min = 1,
        Manual = 2,
        BugDance = 3,
        CrabPomPom = 4,
        MouseKalinka = 5,
        CountDown = 6,
        SnailSing = 7,
    }

    public enum Sound
    {
        BrushTeeth = 0,
        CountDown = 1,
        ElectricToothBrush = 2,
        FeedWembo = 3,
        FeedTammo = 4,
        FeedPirla = 5,
        FeedLusk = 6,
        GargleWembo = 7,
        GargleTammo = 8,
        GarglePirla = 9,
        GargleLusk = 10,
        GargleSip = 11,
        GargleSlobber = 12,
        GargleDrink = 13,
        GargleSpitWembo = 14,
        GargleSpitTammo = 15,
        GargleSpitPirla = 16,
        GargleSpitLusk = 17,
        NameWembo = 18,
        NameTammo = 19,
        NamePirla = 20,
        NameLusk = 21,
        Alarm = 22,
        AlarmFrog = 23,
        ShowTeethCleanWembo = 24,
        ShowTeethCleanTammo = 25,
        ShowTeethCleanPirla = 26,
        ShowTeethCleanLusk = 27,
        ShowTeethDirtyWembo = 28,
        ShowTeethDirtyTammo = 29,
        ShowTeethDirtyPirla = 30,
        ShowTeethDirtyLusk = 31,
        SqueezeToothpaste = 32,
        WaterFlowing = 33,
        WaterTap = 34,
        CrabEnter = 35,
        MouseEnter = 36,
        SnailEnter = 37,
        BugEnter = 38,
        SingleCrabEnter = 39,
        SingleMouseEnter = 40,
        SingleSnailEnter = 41,
        SingleBugEnter = 42,
        MouseAstonished = 43,
        MouseLaugh = 44,
        TeethShine = 45,
        Button = 46,
        Slider = 47,
        Tap = 48,
        ClockGuardRant = 49,
    }

    AudioSource? m_MusicSource;
    AudioSource? m_SFXSource;
    AudioSource? m_OneShotSFXSource;

    /// <summary>The sustained channel is claimed: true from <see cref="StartPlaySFX"/> until the next effective <see cref="StopPlaySFX"/>.</summary>
    public bool m_IsPlayingSFX { get; private set; }

    readonly Dictionary<Music, AudioClip?> m_MusicDictionary = new();
    readonly Dictionary<Sound, List<AudioClip>> m_SFXDictionary = new();

    public AudioClip? m_AutoBrush2Min;
    public AudioClip? m_AutoBrush3Min;
    public AudioClip? m_ManualBrush;
    public AudioClip? m_BugDance;
    public AudioClip? m_CrabPomPom;
    public AudioClip? m_MouseKalinka;
    public AudioClip? m_CountDown;
    public AudioClip? m_SnailSing;

    public List<AudioClip> m_BrushTeeth = new();
    public List<AudioClip> m_ElectricToothBrush = new();
    public List<AudioClip> m_FeedWembo = new();
    public List<AudioClip> m_FeedTammo = new();
    public List<AudioClip> m_FeedPirla = new();
    public List<AudioClip> m_FeedLusk = new();
    public List<AudioClip> m_GargleWembo = new();
    public List<AudioClip> m_GargleTammo = new();
    public List<AudioClip> m_GarglePirla = new();
    public List<AudioClip> m_GargleLusk = new();
    public List<AudioClip> m_GargleSip = new();
    public List<AudioClip> m_GargleSlobber = new();
    public List<AudioClip> m_GargleDrink = new();
    public List<AudioClip> m_GargleSpitWembo = new();
    public List<AudioClip> m_GargleSpitTammo = new();
    public List<AudioClip> m_GargleSpitPirla = new();
    public List<AudioClip> m_GargleSpitLusk = new();
    public List<AudioClip> m_NameWembo = new();
    public List<AudioClip> m_NameTammo = new();
    public List<AudioClip> m_NamePirla = new();
    public List<AudioClip> m_NameLusk = new();
    public List<AudioClip> m_Alarm = new();
    public List<AudioClip> m_AlarmFrog = new();
    public List<AudioClip> m_ShowTeethCleanWembo = new();
    public List<AudioClip> m_ShowTeethCleanTammo = new();
    public List<AudioClip> m_ShowTeethCleanPirla = new();
    public List<AudioClip> m_ShowTeethCleanLusk = new();
    public List<AudioClip> m_ShowTeethDirtyWembo = new();
    public List<AudioClip> m_ShowTeethDirtyTammo = new();
    public List<AudioClip> m_ShowTeethDirtyPirla = new();
    public List<AudioClip> m_ShowTeethDirtyLusk = new();
    public List<AudioClip> m_SqueezeToothpaste = new();
    public List<AudioClip> m_WaterFlowing = new();
    public List<AudioClip> m_WaterTap = new();
    public List<AudioClip> m_BugEnter = new();
    public List<AudioClip> m_CrabEnter = new();
    public List<AudioClip> m_MouseEnter = new();
    public List<AudioClip> m_SnailEnter = new();
    public List<AudioClip> m_SingleCrabEnter = new();
    public List<AudioClip> m_SingleMouseEnter = new();
    public List<AudioClip> m_SingleSnailEnter = new();
    public List<AudioClip> m_SingleBugEnter = new();
    public List<AudioClip> m_MouseAstonished = new();
    public List<AudioClip> m_MouseLaugh = new();
    public List<AudioClip> m_TeethShine = new();
    public List<AudioClip> m_Button = new();
    public List<AudioClip> m_Slider = new();
    public List<AudioClip> m_Tap = new();
    public List<AudioClip> m_ClockGuardRant = new();

    /// <summary>The music channel, for dumps and the scene builder's checks.</summary>
    public AudioSource? MusicSource => m_MusicSource;

    /// <summary>The sustained-effect channel.</summary>
    public AudioSource? SFXSource => m_SFXSource;

    /// <summary>The one-shot channel.</summary>
    public AudioSource? OneShotSFXSource => m_OneShotSFXSource;

    /// <summary>Sets the three channels, as a scene does.</summary>
    internal void SetChannels(AudioSource? music, AudioSource? sfx, AudioSource? oneShot)
    {
        m_MusicSource = music;
        m_SFXSource = sfx;
        m_OneShotSFXSource = oneShot;
    }

    /// <summary>The variant list field of a member (none for <c>CountDown</c> and non-members); content fills the lists through it.</summary>
    internal List<AudioClip>? GetSoundList(Sound sound) => sound switch
    {
        Sound.BrushTeeth => m_BrushTeeth,
        Sound.ElectricToothBrush => m_ElectricToothBrush,
        Sound.FeedWembo => m_FeedWembo,
        Sound.FeedTammo => m_FeedTammo,
        Sound.FeedPirla => m_FeedPirla,
        Sound.FeedLusk => m_FeedLusk,
        Sound.GargleWembo => m_GargleWembo,
        Sound.GargleTammo => m_GargleTammo,
        Sound.GarglePirla => m_GarglePirla,
        Sound.GargleLusk => m_GargleLusk,
        Sound.GargleSip => m_GargleSip,
        Sound.GargleSlobber => m_GargleSlobber,
        Sound.GargleDrink => m_GargleDrink,
        Sound.GargleSpitWembo => m_GargleSpitWembo,
        Sound.GargleSpitTammo => m_GargleSpitTammo,
        Sound.GargleSpitPirla => m_GargleSpitPirla,
        Sound.GargleSpitLusk => m_GargleSpitLusk,
        Sound.NameWembo => m_NameWembo,
        Sound.NameTammo => m_NameTammo,
        Sound.NamePirla => m_NamePirla,
        Sound.NameLusk => m_NameLusk,
        Sound.Alarm => m_Alarm,
        Sound.AlarmFrog => m_AlarmFrog,
        Sound.ShowTeethCleanWembo => m_ShowTeethCleanWembo,
        Sound.ShowTeethCleanTammo => m_ShowTeethCleanTammo,
        Sound.ShowTeethCleanPirla => m_ShowTeethCleanPirla,
        Sound.ShowTeethCleanLusk => m_ShowTeethCleanLusk,
        Sound.ShowTeethDirtyWembo => m_ShowTeethDirtyWembo,
        Sound.ShowTeethDirtyTammo => m_ShowTeethDirtyTammo,
        Sound.ShowTeethDirtyPirla => m_ShowTeethDirtyPirla,
        Sound.ShowTeethDirtyLusk => m_ShowTeethDirtyLusk,
        Sound.SqueezeToothpaste => m_SqueezeToothpaste,
        Sound.WaterFlowing => m_WaterFlowing,
        Sound.WaterTap => m_WaterTap,
        Sound.CrabEnter => m_CrabEnter,
        Sound.MouseEnter => m_MouseEnter,
        Sound.SnailEnter => m_SnailEnter,
        Sound.BugEnter => m_BugEnter,
        Sound.SingleCrabEnter => m_SingleCrabEnter,
        Sound.SingleMouseEnter => m_SingleMouseEnter,
        Sound.SingleSnailEnter => m_SingleSnailEnter,
        Sound.SingleBugEnter => m_SingleBugEnter,
        Sound.MouseAstonished => m_MouseAstonished,
        Sound.MouseLaugh => m_MouseLaugh,
        Sound.TeethShine => m_TeethShine,
        Sound.Button => m_Button,
        Sound.Slider => m_Slider,
        Sound.Tap => m_Tap,
        Sound.ClockGuardRant => m_ClockGuardRant,
        _ => null,
    };

    protected override void OnCreate()
    {
        m_IsPlayingSFX = false;
        var settings = GameHost.Current.Settings;
        SetMuteSFX(settings.GetInt(SharedNames.Settings.Sound) == 1);
        SetMuteMusic(settings.GetInt(SharedNames.Settings.Music) == 1);

        m_MusicDictionary[Music.Auto2Min] = m_AutoBrush2Min;
        m_MusicDictionary[Music.Auto3Min] = m_AutoBrush3Min;
        m_MusicDictionary[Music.Manual] = m_ManualBrush;
        m_MusicDictionary[Music.BugDance] = m_BugDance;
        m_MusicDictionary[Music.CrabPomPom] = m_CrabPomPom;
        m_MusicDictionary[Music.MouseKalinka] = m_MouseKalinka;
        m_MusicDictionary[Music.CountDown] = m_CountDown;
        m_MusicDictionary[Music.SnailSing] = m_SnailSing;

        m_SFXDictionary[Sound.BrushTeeth] = m_BrushTeeth;
        m_SFXDictionary[Sound.ElectricToothBrush] = m_ElectricToothBrush;
        m_SFXDictionary[Sound.FeedWembo] = m_FeedWembo;
        m_SFXDictionary[Sound.FeedTammo] = m_FeedTammo;
        m_SFXDictionary[Sound.FeedPirla] = m_FeedPirla;
        m_SFXDictionary[Sound.FeedLusk] = m_FeedLusk;
        m_SFXDictionary[Sound.GargleWembo] = m_GargleWembo;
        m_SFXDictionary[Sound.GargleTammo] = m_GargleTammo;
        m_SFXDictionary[Sound.GarglePirla] = m_GarglePirla;
        m_SFXDictionary[Sound.GargleLusk] = m_GargleLusk;
        m_SFXDictionary[Sound.GargleSip] = m_GargleSip;
        m_SFXDictionary[Sound.GargleSlobber] = m_GargleSlobber;
        m_SFXDictionary[Sound.GargleDrink] = m_GargleDrink;
        m_SFXDictionary[Sound.GargleSpitWembo] = m_GargleSpitWembo;
        m_SFXDictionary[Sound.GargleSpitTammo] = m_GargleSpitTammo;
        m_SFXDictionary[Sound.GargleSpitPirla] = m_GargleSpitPirla;
        m_SFXDictionary[Sound.GargleSpitLusk] = m_GargleSpitLusk;
        m_SFXDictionary[Sound.NameWembo] = m_NameWembo;
        m_SFXDictionary[Sound.NameTammo] = m_NameTammo;
        m_SFXDictionary[Sound.NamePirla] = m_NamePirla;
        m_SFXDictionary[Sound.NameLusk] = m_NameLusk;
        m_SFXDictionary[Sound.Alarm] = m_Alarm;
        m_SFXDictionary[Sound.AlarmFrog] = m_AlarmFrog;
        m_SFXDictionary[Sound.ShowTeethCleanWembo] = m_ShowTeethCleanWembo;
        m_SFXDictionary[Sound.ShowTeethCleanTammo] = m_ShowTeethCleanTammo;
        m_SFXDictionary[Sound.ShowTeethCleanPirla] = m_ShowTeethCleanPirla;
        m_SFXDictionary[Sound.ShowTeethCleanLusk] = m_ShowTeethCleanLusk;
        m_SFXDictionary[Sound.ShowTeethDirtyWembo] = m_ShowTeethDirtyWembo;
        m_SFXDictionary[Sound.ShowTeethDirtyTammo] = m_ShowTeethDirtyTammo;
        m_SFXDictionary[Sound.ShowTeethDirtyPirla] = m_ShowTeethDirtyPirla;
        m_SFXDictionary[Sound.ShowTeethDirtyLusk] = m_ShowTeethDirtyLusk;
        m_SFXDictionary[Sound.SqueezeToothpaste] = m_SqueezeToothpaste;
        m_SFXDictionary[Sound.WaterFlowing] = m_WaterFlowing;
        m_SFXDictionary[Sound.WaterTap] = m_WaterTap;
        m_SFXDictionary[Sound.CrabEnter] = m_CrabEnter;
        m_SFXDictionary[Sound.MouseEnter] = m_MouseEnter;
        m_SFXDictionary[Sound.SnailEnter] = m_SnailEnter;
        m_SFXDictionary[Sound.BugEnter] = m_BugEnter;
        m_SFXDictionary[Sound.SingleCrabEnter] = m_SingleCrabEnter;
        m_SFXDictionary[Sound.SingleMouseEnter] = m_SingleMouseEnter;
        m_SFXDictionary[Sound.SingleSnailEnter] = m_SingleSnailEnter;
        m_SFXDictionary[Sound.SingleBugEnter] = m_SingleBugEnter;
        m_SFXDictionary[Sound.MouseAstonished] = m_MouseAstonished;
        m_SFXDictionary[Sound.MouseLaugh] = m_MouseLaugh;
        m_SFXDictionary[Sound.TeethShine] = m_TeethShine;
        m_SFXDictionary[Sound.Button] = m_Button;
        m_SFXDictionary[Sound.Slider] = m_Slider;
        m_SFXDictionary[Sound.Tap] = m_Tap;
        m_SFXDictionary[Sound.ClockGuardRant] = m_ClockGuardRant;
    }
}
