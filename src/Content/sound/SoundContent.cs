using FoamyFriends.Synth;

namespace FoamyFriends.Content.Sound;

// Inside the namespace, so the alias wins over this namespace's own name.
using Music = AudioManager.Music;
using Sound = AudioManager.Sound;

/// <summary>
/// Fills an audio manager's clip tables with the game's music and sounds. Voice lines are WAV
/// files under content/sound/voices (made by tools/sound/make_voices.sh); everything else is
/// synthesised. Clips are made once per process and shared, being read-only. Short effects are
/// made at once; music tracks are deferred clips rendered in the background, the menu music
/// first, and reach the mixer on the main thread when done. Clip names are the member name and
/// the variant number ("FeedTammo-2").
/// </summary>
public static class SoundContent
{
    static Library? s_Library;

    /// <summary>Sets every clip field and list of <paramref name="manager"/>. Call it before the manager is created, which builds its maps from them; the channels are the scene's.</summary>
    public static void Fill(AudioManager manager)
    {
        var library = s_Library ??= new Library();
        manager.m_AutoBrush2Min = library.MusicClips[Music.Auto2Min];
        manager.m_AutoBrush3Min = library.MusicClips[Music.Auto3Min];
        manager.m_ManualBrush = library.MusicClips[Music.Manual];
        manager.m_BugDance = library.MusicClips[Music.BugDance];
        manager.m_CrabPomPom = library.MusicClips[Music.CrabPomPom];
        manager.m_MouseKalinka = library.MusicClips[Music.MouseKalinka];
        manager.m_CountDown = library.MusicClips[Music.CountDown];
        manager.m_SnailSing = library.MusicClips[Music.SnailSing];
        foreach (var (sound, clips) in library.SoundClips)
        {
            var list = manager.GetSoundList(sound);
            if (list != null)
            {
                list.Clear();
                list.AddRange(clips);
            }
        }
        library.Preload();
    }

    /// <summary>Every clip by member, for the sandbox and tools; music is deferred.</summary>
    public static IReadOnlyDictionary<Sound, List<AudioClip>> AllSounds => (s_Library ??= new Library()).SoundClips;

    public static IReadOnlyDictionary<Music, AudioClip> AllMusic => (s_Library ??= new Library()).MusicClips;

    sealed class Library
    {
        public readonly SortedDictionary<Sound, List<AudioClip>> SoundClips = new();
        public readonly SortedDictionary<Music, AudioClip> MusicClips = new();

        public Library()
        {
            LoadVoices(Path.Combine(ContentPaths.Root, "sound", "voices"));
            MakeEffects();
            AddTrack(Music.Manual, MusicTracks.Manual);
            AddTrack(Music.Auto2Min, MusicTracks.Auto2Min);
            AddTrack(Music.Auto3Min, MusicTracks.Auto3Min);
            AddTrack(Music.BugDance, MusicTracks.BugDance);
            AddTrack(Music.CrabPomPom, MusicTracks.CrabPomPom);
            AddTrack(Music.MouseKalinka, MusicTracks.MouseKalinka);
            AddTrack(Music.CountDown, MusicTracks.CountDown);
            AddTrack(Music.SnailSing, MusicTracks.SnailSing);
        }

        // One track at a time in the background: start-up keeps its cores and memory stays low.
        readonly TaskScheduler m_Renderer = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 1).ConcurrentScheduler;

        /// <summary>Queues the background renders in the order the tracks are heard: the menu, the countdown, the routine of the stored length, the other routine, the dances.</summary>
        public void Preload()
        {
            bool twoMinutes = GameHost.HasCurrent && GameHost.Current.Settings.GetInt(SharedNames.Settings.Timer) == 1;
            MusicClips[Music.Manual].Load();
            MusicClips[Music.CountDown].Load();
            MusicClips[twoMinutes ? Music.Auto2Min : Music.Auto3Min].Load();
            foreach (var clip in MusicClips.Values)
            {
                clip.Load();
            }
        }

        void AddTrack(Music member, MusicTracks.Track track) =>
            MusicClips[member] = AudioClip.Deferred(track.Name, 1, Dsp.Rate, Dsp.Samples(track.Seconds), track.Render, m_Renderer);

        List<AudioClip> ListOf(Sound sound)
        {
            if (!SoundClips.TryGetValue(sound, out var list))
            {
                SoundClips[sound] = list = new List<AudioClip>();
            }
            return list;
        }

        void LoadVoices(string folder)
        {
            if (!Directory.Exists(folder))
            {
                Log.Warning("Could not find the voice lines in " + folder);
                return;
            }
            var files = Directory.GetFiles(folder, "*.wav");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                string name = Path.GetFileNameWithoutExtension(file);
                int dash = name.LastIndexOf('-');
                string member = dash > 0 ? name[..dash] : name;
                if (!Enum.TryParse<Sound>(member, false, out var sound) || sound.ToString() != member || sound == Sound.CountDown)
                {
                    Log.Warning("Voice line " + name + " names no sound");
                    continue;
                }
                var clip = WavFile.Load(file, name);
                if (clip != null)
                {
                    ListOf(sound).Add(clip);
                }
            }
        }

        readonly List<(Sound Sound, int Variant, Func<int, float[]> Make)> m_Jobs = new();

        /// <summary>Queues <paramref name="variants"/> synthesised variants, numbered after any recorded ones.</summary>
        void Synth(Sound sound, int variants, Func<int, float[]> make)
        {
            for (int v = 1; v <= variants; v++)
            {
                m_Jobs.Add((sound, v, make));
            }
        }

        /// <summary>Renders the queued effects on all cores (each is a pure function of its seed), then adds them in order.</summary>
        void RenderEffects()
        {
            var results = new float[m_Jobs.Count][];
            Parallel.For(0, m_Jobs.Count, i => results[i] = m_Jobs[i].Make(m_Jobs[i].Variant));
            for (int i = 0; i < m_Jobs.Count; i++)
            {
                var list = ListOf(m_Jobs[i].Sound);
                list.Add(AudioClip.FromMono(m_Jobs[i].Sound + "-" + (list.Count + 1), results[i], Dsp.Rate));
            }
            m_Jobs.Clear();
        }

        void MakeEffects()
        {
            Synth(Sound.BrushTeeth, 2, Effects.BrushTeeth);
            Synth(Sound.ElectricToothBrush, 2, Effects.ElectricToothBrush);
            foreach (var friend in FriendRoster.Rows)
            {
                var voice = friend.Voice;
                Synth(friend.Lines.Gargle, 2, s => Effects.Gargle(voice.PitchHz, voice.Grain, s));
            }
            Synth(Sound.GargleSip, 2, Effects.GargleSip);
            Synth(Sound.GargleSlobber, 2, Effects.GargleSlobber);
            Synth(Sound.GargleDrink, 1, Effects.GargleDrink);
            Synth(Sound.Alarm, 1, Effects.Alarm);
            Synth(Sound.AlarmFrog, 1, Effects.FrogCroak);
            Synth(Sound.SqueezeToothpaste, 2, Effects.SqueezeToothpaste);
            Synth(Sound.WaterFlowing, 1, Effects.WaterFlowing);
            Synth(Sound.WaterTap, 2, Effects.WaterTap);
            Synth(Sound.CrabEnter, 1, s => Effects.Enter("Crab", false, s));
            Synth(Sound.MouseEnter, 1, s => Effects.Enter("Mouse", false, s));
            Synth(Sound.SnailEnter, 1, s => Effects.Enter("Snail", false, s));
            Synth(Sound.BugEnter, 1, s => Effects.Enter("Bug", false, s));
            Synth(Sound.SingleCrabEnter, 1, s => Effects.Enter("Crab", true, s));
            Synth(Sound.SingleMouseEnter, 1, s => Effects.Enter("Mouse", true, s));
            Synth(Sound.SingleSnailEnter, 1, s => Effects.Enter("Snail", true, s));
            Synth(Sound.SingleBugEnter, 1, s => Effects.Enter("Bug", true, s));
            Synth(Sound.TeethShine, 2, Effects.TeethShine);
            Synth(Sound.Button, 1, Effects.Button);
            Synth(Sound.Slider, 1, Effects.Slider);
            Synth(Sound.Tap, 2, Effects.Tap);
            RenderEffects();
        }
    }
}
