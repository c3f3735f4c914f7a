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
    /// <summary>
    /// Each track has one clip, paired in OnCreate. A member added here also needs a clip field and
    /// a row there, or PlayMusic logs "Could not find" and leaves the channel as it is.
    /// StartMusicBehaviour built without an argument holds value 0, which is Auto2Min.
    /// </summary>
    public enum Music
    {
        Auto2Min = 0,
        Auto3Min = 1,
        Manual = 2,
        BugDance = 3,
        CrabPomPom = 4,
        MouseKalinka = 5,
        /// <summary>
        /// A separate member from Sound.CountDown: this one has a clip and plays on the music
        /// channel.
        /// </summary>
        CountDown = 6,
        SnailSing = 7,
    }

    /// <summary>
    /// Both names and numbers are used from outside the enumeration. GetSoundFromString and the
    /// clip events of CharacterAnimator match names case-sensitively, and a clip event with an
    /// empty name casts its integer argument, so 45 plays TeethShine. Renaming or renumbering a
    /// member therefore changes what such events play. A new member needs a list field and a row in
    /// SoundLists.
    /// </summary>
    public enum Sound
    {
        BrushTeeth = 0,
        /// <summary>
        /// Has no row in SoundLists, so playing it logs "Could not find CountDown" and makes no
        /// sound, although GetSoundFromString accepts the name.
        /// </summary>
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
        // The brushing guide's spoken cues, one per quarter and surface.
        GuideTopLeftOutside = 50,
        /// <summary>
        /// The guide members run by quarter, then by surface: 50 + 3 × quarter + surface, with
        /// quarters in the order top left, top right, bottom left, bottom right and surfaces
        /// outside, inside, chewing. Bottom left inside is 50 + 3 × 2 + 1 = 57.
        /// </summary>
        GuideTopLeftInside = 51,
        GuideTopLeftChewing = 52,
        GuideTopRightOutside = 53,
        GuideTopRightInside = 54,
        GuideTopRightChewing = 55,
        GuideBottomLeftOutside = 56,
        GuideBottomLeftInside = 57,
        GuideBottomLeftChewing = 58,
        GuideBottomRightOutside = 59,
        GuideBottomRightInside = 60,
        GuideBottomRightChewing = 61,
    }

    /// <summary>
    /// Null until SetChannels supplies it; the play, stop and mute methods then do nothing on this
    /// channel. Its current clip is also the record of which track was last chosen, since PlayMusic
    /// compares against it.
    /// </summary>
    AudioSource? m_MusicSource;
    /// <summary>
    /// Speed and volume set on this channel survive StartPlaySFX, which only swaps the clip; an
    /// effective StopPlaySFX puts both back to 1.
    /// </summary>
    AudioSource? m_SFXSource;
    /// <summary>
    /// Clips are handed to it per call and its own clip is not assigned here. PlayOneShot picks the
    /// variant before looking at this field, so a random number is drawn even when the channel is
    /// null.
    /// </summary>
    AudioSource? m_OneShotSFXSource;

    /// <summary>The sustained channel is claimed: true from <see cref="StartPlaySFX"/> until the next effective <see cref="StopPlaySFX"/>.</summary>
    public bool m_IsPlayingSFX { get; private set; }

    /// <summary>
    /// Filled in OnCreate, so lookups miss before that. A track whose field is null still gets an
    /// entry with a null clip, so the missing-track warning covers only members without an entry.
    /// </summary>
    readonly Dictionary<Music, AudioClip?> m_MusicDictionary = new();
    /// <summary>
    /// Holds the same list objects as the public fields, not copies: clips added to a list after
    /// creation can be played, but assigning a new list to a field after creation goes unnoticed.
    /// </summary>
    readonly Dictionary<Sound, List<AudioClip>> m_SFXDictionary = new();

    /// <summary>
    /// The track fields are read once, in OnCreate; assigning one later does not change what
    /// PlayMusic plays.
    /// </summary>
    public AudioClip? m_AutoBrush2Min;
    public AudioClip? m_AutoBrush3Min;
    public AudioClip? m_ManualBrush;
    public AudioClip? m_BugDance;
    public AudioClip? m_CrabPomPom;
    public AudioClip? m_MouseKalinka;
    public AudioClip? m_CountDown;
    public AudioClip? m_SnailSing;

    /// <summary>
    /// The lists start empty rather than null, so a sound without recordings ends in the empty-list
    /// warning of Variants and stays silent. With three clips the random index is 0, 1 or 2. Order
    /// matters only to PlayOneShotFirst, which takes index 0.
    /// </summary>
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
    /// <summary>
    /// Declared in a different order from the enumeration, which is harmless because SoundLists
    /// pairs lists with members by name, not by position.
    /// </summary>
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
    public List<AudioClip> m_GuideTopLeftOutside = new();
    public List<AudioClip> m_GuideTopLeftInside = new();
    public List<AudioClip> m_GuideTopLeftChewing = new();
    public List<AudioClip> m_GuideTopRightOutside = new();
    public List<AudioClip> m_GuideTopRightInside = new();
    public List<AudioClip> m_GuideTopRightChewing = new();
    public List<AudioClip> m_GuideBottomLeftOutside = new();
    public List<AudioClip> m_GuideBottomLeftInside = new();
    public List<AudioClip> m_GuideBottomLeftChewing = new();
    public List<AudioClip> m_GuideBottomRightOutside = new();
    public List<AudioClip> m_GuideBottomRightInside = new();
    public List<AudioClip> m_GuideBottomRightChewing = new();

    /// <summary>The music channel, for dumps and the scene builder's checks.</summary>
    public AudioSource? MusicSource => m_MusicSource;

    /// <summary>The sustained-effect channel.</summary>
    public AudioSource? SFXSource => m_SFXSource;

    /// <summary>The one-shot channel.</summary>
    public AudioSource? OneShotSFXSource => m_OneShotSFXSource;

    /// <summary>Sets the three channels, as a scene does.</summary>
    internal void SetChannels(AudioSource? music, AudioSource? sfx, AudioSource? oneShot)
    {
        // Only the references change: mute, speed and volume are not carried over from the
        // previous channels, and those are not stopped. Channels set after OnCreate miss the
        // stored mute switches, which are applied there.
        m_MusicSource = music;
        m_SFXSource = sfx;
        m_OneShotSFXSource = oneShot;
    }

    /// <summary>The variant list field of a member (none for <c>CountDown</c> and non-members); content fills the lists through it.</summary>
    internal List<AudioClip>? GetSoundList(Sound sound)
    {
        // Read from the same table creation builds its map from, so the two cannot disagree.
        var lists = new Dictionary<Sound, List<AudioClip>>();
        // The table is rebuilt from the fields on each call, so this works before creation, while
        // m_SFXDictionary is still empty.
        SoundLists(lists);
        // The caller gets the field's own list, so clips it adds are also seen by playback.
        return lists.TryGetValue(sound, out var list) ? list : null;
    }

    protected override void OnCreate()
    {
        // Clears the claim without touching the channel itself.
        m_IsPlayingSFX = false;
        var settings = GameHost.Current.Settings;
        // A stored 1 means muted, despite the setting's name; any other value unmutes. The setters
        // skip a null channel, so the channels have to be in place by now.
        SetMuteSFX(settings.GetInt(SharedNames.Settings.Sound) == 1);
        SetMuteMusic(settings.GetInt(SharedNames.Settings.Music) == 1);

        // Indexer assignment replaces an existing entry where Add would throw, so running this
        // again would refresh the map.
        m_MusicDictionary[Music.Auto2Min] = m_AutoBrush2Min;
        m_MusicDictionary[Music.Auto3Min] = m_AutoBrush3Min;
        m_MusicDictionary[Music.Manual] = m_ManualBrush;
        m_MusicDictionary[Music.BugDance] = m_BugDance;
        m_MusicDictionary[Music.CrabPomPom] = m_CrabPomPom;
        m_MusicDictionary[Music.MouseKalinka] = m_MouseKalinka;
        m_MusicDictionary[Music.CountDown] = m_CountDown;
        m_MusicDictionary[Music.SnailSing] = m_SnailSing;

        // The lists may still be empty here, because only their references are stored.
        SoundLists(m_SFXDictionary);
    }

    /// <summary>Every member with its variant list: the one table of which list holds which sound.</summary>
    void SoundLists(Dictionary<Sound, List<AudioClip>> map)
    {
        // Rows do not say which channel a sound belongs to: the caller decides by using
        // StartPlaySFX or PlayOneShot. A wrong pairing here misdirects both playback and the
        // filling of lists through GetSoundList.
        map[Sound.BrushTeeth] = m_BrushTeeth;
        // Value 1, CountDown, is left out on purpose of the table, which gives 61 rows for 62
        // members.
        map[Sound.ElectricToothBrush] = m_ElectricToothBrush;
        map[Sound.FeedWembo] = m_FeedWembo;
        map[Sound.FeedTammo] = m_FeedTammo;
        map[Sound.FeedPirla] = m_FeedPirla;
        map[Sound.FeedLusk] = m_FeedLusk;
        map[Sound.GargleWembo] = m_GargleWembo;
        map[Sound.GargleTammo] = m_GargleTammo;
        map[Sound.GarglePirla] = m_GarglePirla;
        map[Sound.GargleLusk] = m_GargleLusk;
        map[Sound.GargleSip] = m_GargleSip;
        map[Sound.GargleSlobber] = m_GargleSlobber;
        map[Sound.GargleDrink] = m_GargleDrink;
        map[Sound.GargleSpitWembo] = m_GargleSpitWembo;
        map[Sound.GargleSpitTammo] = m_GargleSpitTammo;
        map[Sound.GargleSpitPirla] = m_GargleSpitPirla;
        map[Sound.GargleSpitLusk] = m_GargleSpitLusk;
        map[Sound.NameWembo] = m_NameWembo;
        map[Sound.NameTammo] = m_NameTammo;
        map[Sound.NamePirla] = m_NamePirla;
        map[Sound.NameLusk] = m_NameLusk;
        map[Sound.Alarm] = m_Alarm;
        map[Sound.AlarmFrog] = m_AlarmFrog;
        // PlayCleanTeethSound reaches a clean-teeth list through the chosen friend's Lines, then
        // PlaySound and this map.
        map[Sound.ShowTeethCleanWembo] = m_ShowTeethCleanWembo;
        map[Sound.ShowTeethCleanTammo] = m_ShowTeethCleanTammo;
        map[Sound.ShowTeethCleanPirla] = m_ShowTeethCleanPirla;
        map[Sound.ShowTeethCleanLusk] = m_ShowTeethCleanLusk;
        map[Sound.ShowTeethDirtyWembo] = m_ShowTeethDirtyWembo;
        map[Sound.ShowTeethDirtyTammo] = m_ShowTeethDirtyTammo;
        map[Sound.ShowTeethDirtyPirla] = m_ShowTeethDirtyPirla;
        map[Sound.ShowTeethDirtyLusk] = m_ShowTeethDirtyLusk;
        map[Sound.SqueezeToothpaste] = m_SqueezeToothpaste;
        map[Sound.WaterFlowing] = m_WaterFlowing;
        map[Sound.WaterTap] = m_WaterTap;
        map[Sound.CrabEnter] = m_CrabEnter;
        map[Sound.MouseEnter] = m_MouseEnter;
        map[Sound.SnailEnter] = m_SnailEnter;
        map[Sound.BugEnter] = m_BugEnter;
        map[Sound.SingleCrabEnter] = m_SingleCrabEnter;
        map[Sound.SingleMouseEnter] = m_SingleMouseEnter;
        map[Sound.SingleSnailEnter] = m_SingleSnailEnter;
        map[Sound.SingleBugEnter] = m_SingleBugEnter;
        map[Sound.MouseAstonished] = m_MouseAstonished;
        map[Sound.MouseLaugh] = m_MouseLaugh;
        // ShowBlingFX plays this both when showing and when hiding the effects, so each of those
        // calls draws a random variant if the list has clips.
        map[Sound.TeethShine] = m_TeethShine;
        map[Sound.Button] = m_Button;
        map[Sound.Slider] = m_Slider;
        map[Sound.Tap] = m_Tap;
        map[Sound.ClockGuardRant] = m_ClockGuardRant;
        // The guide cues share the lookup and warnings of the other sounds; through
        // PlayOneShotFirst only the first clip of each list is heard, and no random number is
        // drawn.
        map[Sound.GuideTopLeftOutside] = m_GuideTopLeftOutside;
        map[Sound.GuideTopLeftInside] = m_GuideTopLeftInside;
        map[Sound.GuideTopLeftChewing] = m_GuideTopLeftChewing;
        map[Sound.GuideTopRightOutside] = m_GuideTopRightOutside;
        map[Sound.GuideTopRightInside] = m_GuideTopRightInside;
        map[Sound.GuideTopRightChewing] = m_GuideTopRightChewing;
        map[Sound.GuideBottomLeftOutside] = m_GuideBottomLeftOutside;
        map[Sound.GuideBottomLeftInside] = m_GuideBottomLeftInside;
        map[Sound.GuideBottomLeftChewing] = m_GuideBottomLeftChewing;
        map[Sound.GuideBottomRightOutside] = m_GuideBottomRightOutside;
        map[Sound.GuideBottomRightInside] = m_GuideBottomRightInside;
        map[Sound.GuideBottomRightChewing] = m_GuideBottomRightChewing;
    }
}
