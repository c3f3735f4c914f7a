using FoamyFriends.Synth;

namespace FoamyFriends.Content.Sound;

// Inside the namespace, so the alias wins over this namespace's own name.
using Music = AudioManager.Music;
using Sound = AudioManager.Sound;

/// <summary>
/// Fills an audio manager's clip tables with the game's music and sounds. Voice lines are WAV
/// files under content/sound/voices/LANGUAGE (made by tools/sound/make_voices.sh), those of the
/// current language, each missing one taken from English. Everything else is synthesised and
/// levelled to its kind's loudness (<see cref="SoundLevels"/>): short effects the first time they
/// are played; music tracks are streamed clips (<see cref="MusicStream"/>), prepared in the
/// background where the mix is heard, the menu music first, and rendered block by block as they
/// play, so no track is ever held whole. Clips are made once per process and shared,
/// being read-only, and so are the lists of each language (hosts on other threads may play other
/// languages). Clip names are the member name and the variant number ("FeedTammo-2").
/// </summary>
public static class SoundContent
{
    // Made once for every host in the process: the clips are never changed once made.
    static readonly Lazy<Library> s_Library = new(Make);

    /// <summary>
    /// Builds the library (the voice files read, the effects listed, the music queued as deferred
    /// clips) on a worker thread, so a window's first frame does not wait for it; the first
    /// <see cref="Fill"/> takes it from there, waiting only if it is not done.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.QueueUserWorkItem(_ => _ = s_Library.Value);

    /// <summary>
    /// The game is past its start: the synthesised effects the start-up's single worker has not
    /// made yet are made on a few more workers (from the other end of its list, so they rarely meet),
    /// so a sound first played later in the game, such as the celebration's jingle, does not make
    /// itself on the main thread. Nothing when the library is not built.
    /// </summary>
    public static void HurryRemaining()
    {
        if (s_Library.IsValueCreated)
        {
            s_Library.Value.Hurry();
        }
    }

    static Library Make()
    {
        // Built on a thread without a host, its warnings wait for the first host that fills a manager.
        bool detached = !GameHost.HasCurrent;
        int before = detached ? Log.Lines.Count : 0;
        var library = new Library();
        if (detached)
        {
            library.Warnings = Log.Lines.Skip(before).ToArray();
        }
        return library;
    }

    // The language whose lists this host took last: a change of language warns once about the lines it lacks.
    static readonly HostLocal<string> s_LanguageUsed = new();

    /// <summary>Sets every clip field and list of <paramref name="manager"/>. Call it before the manager is created, which builds its maps from them; the channels are the scene's.</summary>
    public static void Fill(AudioManager manager)
    {
        var library = s_Library.Value;
        foreach (var line in Interlocked.Exchange(ref library.Warnings, null) ?? [])
        {
            Log.Write(line.Level, line.Text);
        }
        string language = Localization.Language;
        var (sounds, missing) = library.In(language);
        if (s_LanguageUsed.Value != language)
        {
            s_LanguageUsed.Value = language;
            if (missing.Count > 0)
            {
                Log.Warning("Voice lines missing in " + language + ", English used: " + string.Join(", ", missing));
            }
        }
        manager.m_AutoBrush2Min = library.MusicClips[Music.Auto2Min];
        manager.m_AutoBrush3Min = library.MusicClips[Music.Auto3Min];
        manager.m_ManualBrush = library.MusicClips[Music.Manual];
        manager.m_BugDance = library.MusicClips[Music.BugDance];
        manager.m_CrabPomPom = library.MusicClips[Music.CrabPomPom];
        manager.m_MouseKalinka = library.MusicClips[Music.MouseKalinka];
        manager.m_CountDown = library.MusicClips[Music.CountDown];
        manager.m_SnailSing = library.MusicClips[Music.SnailSing];
        foreach (var (sound, clips) in sounds)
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

    /// <summary>Every clip by member, for the sandbox and tools; music is streamed.</summary>
    public static IReadOnlyDictionary<Sound, List<AudioClip>> AllSounds => s_Library.Value.In(Localization.Language).Sounds;

    public static IReadOnlyDictionary<Music, AudioClip> AllMusic => s_Library.Value.MusicClips;

    sealed class Library
    {
        public readonly SortedDictionary<Sound, List<AudioClip>> SoundClips = new();
        public readonly SortedDictionary<Music, AudioClip> MusicClips = new();

        /// <summary>What building it logged on a worker thread, for the first host to log.</summary>
        public LogLine[]? Warnings;

        readonly string m_VoiceRoot = Path.Combine(ContentPaths.Root, "sound", "voices");
        readonly Dictionary<string, Dictionary<Sound, List<AudioClip>>> m_Voices = new(StringComparer.Ordinal);
        readonly Dictionary<string, (IReadOnlyDictionary<Sound, List<AudioClip>> Sounds, IReadOnlyList<string> Missing)> m_Languages = new(StringComparer.Ordinal);

        public Library()
        {
            // English voices first: synthesised variants are numbered after the recorded ones.
            foreach (var (sound, lines) in VoicesOf(FallbackLanguage))
            {
                ListOf(sound).AddRange(lines);
            }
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

        /// <summary>
        /// Queues the background work in the order the sounds are heard: the menu, the countdown,
        /// the effects and voice lines, the routine of the stored length, the other routine, the
        /// dances. Music is only prepared where the mix is heard (a sound device, a recording).
        /// </summary>
        public void Preload()
        {
            bool twoMinutes = GameHost.HasCurrent && GameHost.Current.Settings.GetInt(SharedNames.Settings.Timer) == 1;
            bool heard = GameHost.HasCurrent && GameHost.Current.Audio.IsHeard;
            if (heard)
            {
                MusicClips[Music.Manual].Load();
                MusicClips[Music.CountDown].Load();
            }
            // Then the effects and voice lines, so their first play rarely has to make them on the main thread.
            var lazy = SoundClips.Values.SelectMany(l => l).ToArray();
            Task.Factory.StartNew(() => Array.ForEach(lazy, c => c.Load()), CancellationToken.None, TaskCreationOptions.None, m_Renderer);
            if (!heard)
            {
                return;
            }
            MusicClips[twoMinutes ? Music.Auto2Min : Music.Auto3Min].Load();
            foreach (var clip in MusicClips.Values)
            {
                clip.Load();
            }
        }

        int m_Hurried;

        public void Hurry()
        {
            if (Interlocked.Exchange(ref m_Hurried, 1) != 0)
            {
                return;
            }
            // Only the synthesised effects: a voice line is read from its file in well under a millisecond.
            var rest = m_Effects.AsEnumerable().Reverse().ToArray();
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 3) };
            Task.Run(() => Parallel.ForEach(rest, options, c => c.Load()));
        }

        void AddTrack(Music member, MusicTracks.Track track) =>
            MusicClips[member] = AudioClip.Streamed(track.Name, 2, MusicTracks.Rate, MusicTracks.Frames(track), new MusicStream(track), m_Renderer).As(AudioKind.Music);

        List<AudioClip> ListOf(Sound sound)
        {
            if (!SoundClips.TryGetValue(sound, out var list))
            {
                SoundClips[sound] = list = new List<AudioClip>();
            }
            return list;
        }

        /// <summary>
        /// The sound lists with the voice lines of <paramref name="language"/>, each missing one
        /// English, and the names of those; made once per language, never changed after.
        /// </summary>
        public (IReadOnlyDictionary<Sound, List<AudioClip>> Sounds, IReadOnlyList<string> Missing) In(string language)
        {
            lock (m_Languages)
            {
                if (m_Languages.TryGetValue(language, out var made))
                {
                    return made;
                }
                var missing = new List<string>();
                IReadOnlyDictionary<Sound, List<AudioClip>> sounds = SoundClips;
                if (language != FallbackLanguage)
                {
                    var chosen = VoicesOf(language);
                    var lists = new SortedDictionary<Sound, List<AudioClip>>();
                    foreach (var (sound, clips) in SoundClips)
                    {
                        var list = new List<AudioClip>(clips);
                        chosen.TryGetValue(sound, out var own);
                        for (int i = 0; i < list.Count; i++)
                        {
                            if (list[i].Kind != AudioKind.Voice)
                            {
                                continue;
                            }
                            var mine = own?.Find(c => c.Name == list[i].Name);
                            if (mine == null)
                            {
                                missing.Add(list[i].Name);
                            }
                            list[i] = mine ?? list[i];
                        }
                        lists[sound] = list;
                    }
                    sounds = lists;
                }
                made = (sounds, missing);
                m_Languages[language] = made;
                return made;
            }
        }

        const string FallbackLanguage = "en";

        Dictionary<Sound, List<AudioClip>> VoicesOf(string language)
        {
            if (!m_Voices.TryGetValue(language, out var voices))
            {
                m_Voices[language] = voices = LoadVoices(Path.Combine(m_VoiceRoot, language), language == FallbackLanguage);
            }
            return voices;
        }

        static Dictionary<Sound, List<AudioClip>> LoadVoices(string folder, bool required)
        {
            var voices = new Dictionary<Sound, List<AudioClip>>();
            if (!Directory.Exists(folder))
            {
                if (required)
                {
                    Log.Warning("Could not find the voice lines in " + folder);
                }
                return voices;
            }
            var files = Directory.GetFiles(folder, "*.wav");
            Array.Sort(files, StringComparer.Ordinal);
            WarnAboutMissingLines(folder, files);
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
                var clip = WavFile.LoadOnFirstPlay(file, name);
                if (clip != null)
                {
                    clip.Kind = AudioKind.Voice;
                    if (!voices.TryGetValue(sound, out var list))
                    {
                        voices[sound] = list = new List<AudioClip>();
                    }
                    list.Add(clip);
                }
            }
            return voices;
        }

        /// <summary>
        /// A voice file deleted from the folder would only be a gap nobody hears; the lines file the
        /// voices are made from says which files there must be, so each missing one is one warning.
        /// </summary>
        static void WarnAboutMissingLines(string folder, string[] files)
        {
            string language = Path.GetFileName(folder);
            var read = SafeFile.Read(Path.Combine(ContentPaths.Root, "sound", "lines", language + ".txt"), SafeFile.TermsCap);
            if (!read.Ok)
            {
                return;
            }
            var present = new HashSet<string>(files.Select(Path.GetFileNameWithoutExtension)!, StringComparer.Ordinal);
            foreach (string clip in CaptionTable.Parse(read.Text).Keys.Order(StringComparer.Ordinal))
            {
                if (!present.Contains(clip))
                {
                    Log.Warning("Voice line " + Path.Combine(folder, clip + ".wav") + " is missing; that line stays silent");
                }
            }
        }

        readonly List<(Sound Sound, int Variant, SoundLevels.Level Level, Func<int, Span<float>> Make)> m_Jobs = new();

        // The synthesised effects, in the order the start-up's worker makes them.
        readonly List<AudioClip> m_Effects = new();

        /// <summary>Queues <paramref name="variants"/> synthesised variants, levelled to <paramref name="level"/>.</summary>
        void Synth(Sound sound, int variants, SoundLevels.Level level, Func<int, Span<float>> make)
        {
            for (int v = 1; v <= variants; v++)
            {
                m_Jobs.Add((sound, v, level, make));
            }
        }

        /// <summary>Adds the queued effects as lazy clips: each is synthesised (a pure function of its seed) and levelled when first played.</summary>
        void RenderEffects()
        {
            foreach (var (sound, variant, level, make) in m_Jobs)
            {
                var list = ListOf(sound);
                var clip = AudioClip.Lazy16(sound + "-" + (list.Count + 1), Dsp.Rate, () => MakeEffect(level, make, variant));
                list.Add(clip);
                m_Effects.Add(clip);
            }
            m_Jobs.Clear();
        }

        /// <summary>An effect made in scratch buffers, levelled, and kept only as 16-bit samples.</summary>
        static short[] MakeEffect(SoundLevels.Level level, Func<int, Span<float>> make, int variant)
        {
            try
            {
                return AudioClip.ToPcm16(level.Apply(make(variant)));
            }
            finally
            {
                Scratch.ReturnAll();
            }
        }

        void MakeEffects()
        {
            Synth(Sound.BrushTeeth, 2, SoundLevels.Loop, Effects.BrushTeeth);
            Synth(Sound.ElectricToothBrush, 2, SoundLevels.Loop, Effects.ElectricToothBrush);
            foreach (var friend in FriendRoster.Rows)
            {
                var voice = friend.Voice;
                Synth(friend.Lines.Gargle, 2, SoundLevels.Effect, s => Effects.Gargle(voice.PitchHz, voice.Grain, s));
            }
            Synth(Sound.GargleSip, 2, SoundLevels.Effect, Effects.GargleSip);
            Synth(Sound.GargleSlobber, 2, SoundLevels.Effect, Effects.GargleSlobber);
            Synth(Sound.GargleDrink, 1, SoundLevels.Effect, Effects.GargleDrink);
            Synth(Sound.Alarm, 1, SoundLevels.Alarm, Effects.Alarm);
            Synth(Sound.AlarmFrog, 1, SoundLevels.Effect, Effects.FrogCroak);
            Synth(Sound.SqueezeToothpaste, 2, SoundLevels.Effect, Effects.SqueezeToothpaste);
            Synth(Sound.WaterFlowing, 1, SoundLevels.Loop, Effects.WaterFlowing);
            Synth(Sound.WaterTap, 2, SoundLevels.Effect, Effects.WaterTap);
            Synth(Sound.CrabEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Crab", false, s));
            Synth(Sound.MouseEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Mouse", false, s));
            Synth(Sound.SnailEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Snail", false, s));
            Synth(Sound.BugEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Bug", false, s));
            Synth(Sound.SingleCrabEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Crab", true, s));
            Synth(Sound.SingleMouseEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Mouse", true, s));
            Synth(Sound.SingleSnailEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Snail", true, s));
            Synth(Sound.SingleBugEnter, 1, SoundLevels.Entrance, s => Effects.Enter("Bug", true, s));
            Synth(Sound.TeethShine, 2, SoundLevels.Jingle, Effects.TeethShine);
            Synth(Sound.Button, 1, SoundLevels.Interface, Effects.Button);
            Synth(Sound.Slider, 1, SoundLevels.Interface, Effects.Slider);
            Synth(Sound.Tap, 2, SoundLevels.Interface, Effects.Tap);
            RenderEffects();
        }
    }
}
