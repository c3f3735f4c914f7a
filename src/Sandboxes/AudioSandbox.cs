/*
 * Builds a scene that plays the game's sound variants and then its music tracks, one after another
 * in an endless round. Build prepares the AudioManager and a canvas with two labels and a button,
 * then hands the manager and labels to an AudioSandboxPlayer. In OnStart the player turns the
 * content into a list of titles, play actions and durations; after that OnFrame counts the time
 * down and Skip moves on. The button calls the same Skip.
 */
using FoamyFriends.Content.SceneBuilders;
using FoamyFriends.Content.Sound;

namespace FoamyFriends.Sandboxes;

using Music = AudioManager.Music;
using Sound = AudioManager.Sound;

/// <summary>Plays every sound and then every track in turn, showing what plays; the button skips ahead.</summary>
[Sandbox("audio", "Every sound effect and music track in turn, with its name")]
public sealed class AudioSandbox : ISandbox
{
    public void Build(Scene scene)
    {
        _ = scene;
        new SceneObject("Main Camera").AddComponent<Camera>();

        var audio = new SceneObject("Audio");
        // Stays inactive until the content and channels are in place, so the manager only becomes
        // active when complete.
        audio.SetActive(false);
        var manager = audio.AddComponent<AudioManager>();
        SoundContent.Fill(manager);
        manager.SetChannels(Channel(audio, "MusicChannel", true), Channel(audio, "SFXChannel", true), Channel(audio, "OneShotChannel", false));
        audio.SetActive(true);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Ui.Fill(Ui.Stretch(canvas, "Background"), new Color(0.55f, 0.8f, 0.95f, 1f));
        Ui.Text(canvas, "Title", "Sounds and music", Ui.Top, new Vector2(0, -80), new Vector2(900, 80), 40);
        var text = Ui.Text(canvas, "Now playing", "", Ui.Center, new Vector2(0, 40), new Vector2(900, 120), 56);
        var counter = Ui.Text(canvas, "Counter", "", Ui.Bottom, new Vector2(0, 80), new Vector2(600, 80), 36);
        var button = Ui.Button(canvas, "Next", "ui/button_continue", Ui.Center, new Vector2(0, -160), new Vector2(140, 140));

        var player = new SceneObject("Player").AddComponent<AudioSandboxPlayer>();
        // Must be set before OnStart runs, which builds the list from it; with no manager the list
        // stays empty and nothing plays.
        player.Manager = manager;
        player.Label = text;
        player.Counter = counter;
        button.OnClick.AddListener(player.Skip);
    }

    static AudioSource Channel(SceneObject parent, string name, bool loop)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }
}

/// <summary>Steps through the sounds (each variant once) and the tracks, a few seconds each.</summary>
public sealed class AudioSandboxPlayer : Component
{
    /// <summary>Seconds each track plays before the next.</summary>
    public float trackSeconds = 8f;

    readonly List<(string Title, Action Play, float Seconds)> m_Items = new();
    /// <summary>
    /// Starts at -1 so that the first Skip lands on item 0.
    /// </summary>
    int m_Index = -1;
    float m_Left;

    public AudioManager? Manager { get; set; }
    public TextElement? Label { get; set; }
    public TextElement? Counter { get; set; }

    protected override void OnStart()
    {
        if (Manager == null)
        {
            return;
        }
        var manager = Manager;
        foreach (var sound in Enum.GetValues<Sound>())
        {
            var list = manager.GetSoundList(sound);
            if (list == null)
            {
                continue;
            }
            // These sounds play on a looping source and would not end by themselves, so they get a
            // fixed 2.5 s instead of their clip length.
            bool sustained = sound is Sound.BrushTeeth or Sound.ElectricToothBrush or Sound.Alarm or Sound.WaterFlowing;
            for (int v = 0; v < list.Count; v++)
            {
                // Declared inside the loop, so each play action captures its own variant.
                var clip = list[v];
                if (sustained)
                {
                    // Through the sustained channel as the game plays it, replaced by the exact variant.
                    m_Items.Add((clip.Name + " (loop)", () =>
                    {
                        manager.StartPlaySFX(sound);
                        manager.SFXSource!.Clip = clip;
                        manager.SFXSource.Play();
                    }, 2.5f));
                }
                else
                {
                    // The extra 0.4 s leaves a pause between sounds: a 1.1 s clip holds its place
                    // for 1.5 s.
                    m_Items.Add((clip.Name, () => manager.OneShotSFXSource?.PlayOneShot(clip), clip.Length + 0.4f));
                }
            }
        }
        foreach (var music in Enum.GetValues<Music>())
        {
            // The duration is copied into the item here, so changing trackSeconds after OnStart
            // has no effect.
            m_Items.Add(("Music " + music, () => manager.PlayMusic(music), trackSeconds));
        }
        Skip();
    }

    /// <summary>Goes on to the next item at once.</summary>
    public void Skip()
    {
        // Ends a sustained sound that would otherwise loop on under the next item.
        Manager?.StopPlaySFX();
        if (m_Items.Count == 0)
        {
            return;
        }
        // Wraps after the last item: with 30 items, index 29 is followed by 0. The counter shows
        // the index plus one.
        m_Index = (m_Index + 1) % m_Items.Count;
        var item = m_Items[m_Index];
        m_Left = item.Seconds;
        if (Label != null)
        {
            Label.Text = item.Title;
        }
        if (Counter != null)
        {
            Counter.Text = (m_Index + 1) + " / " + m_Items.Count;
        }
        Log.Info("Audio sandbox: " + item.Title);
        // Runs last, so the index and the time left have already moved on if playing throws.
        item.Play();
    }

    protected override void OnFrame()
    {
        if (m_Items.Count == 0)
        {
            return;
        }
        // Skip overwrites the remainder, so a frame that overshoots does not shorten the next
        // item.
        m_Left -= GameTime.Delta;
        if (m_Left <= 0)
        {
            Skip();
        }
    }
}
