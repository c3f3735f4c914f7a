/*
 * Builds a scene that plays sound variants and music tracks one after another under a label with
 * the current title. Build wires an AudioManager, the label and a button to an AudioSandboxPlayer,
 * whose OnStart turns the manager's sounds and the Music values into a list of titled actions with
 * durations. OnFrame counts the current duration down and then calls Skip, as the button does, so
 * both share one index and one timer. Manager must be set before OnStart, or the list stays empty.
 */
using FoamyFriends.Content.Sound;

namespace FoamyFriends.Content.Sandboxes;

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
        // Inactive until the sounds and channels are in place, so activation does not meet a
        // half-filled manager.
        audio.SetActive(false);
        var manager = audio.AddComponent<AudioManager>();
        SoundContent.Fill(manager);
        // Music and sustained sounds loop until stopped or replaced; one-shots end by themselves.
        manager.SetChannels(Channel(audio, "MusicChannel", true), Channel(audio, "SFXChannel", true), Channel(audio, "OneShotChannel", false));
        audio.SetActive(true);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new SceneObject("Now playing", canvas);
        var rect = label.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(900, 200);
        var text = label.AddComponent<TextElement>();
        text.FontSize = 48;

        var next = new SceneObject("Next", canvas);
        var nextRect = next.AddComponent<RectTransform>();
        nextRect.AnchoredPosition = new Vector2(0, -220);
        nextRect.SizeDelta = new Vector2(240, 90);
        next.AddComponent<Image>().Color = new Color(0.3f, 0.7f, 1f, 1f);
        var button = next.AddComponent<Button>();
        var caption = new SceneObject("Caption", next);
        caption.AddComponent<RectTransform>().SizeDelta = new Vector2(240, 90);
        caption.AddComponent<TextElement>().Text = "Next";

        var player = new SceneObject("Player").AddComponent<AudioSandboxPlayer>();
        player.Manager = manager;
        player.Label = text;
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
            bool sustained = sound is Sound.BrushTeeth or Sound.ElectricToothBrush or Sound.Alarm or Sound.WaterFlowing;
            for (int v = 0; v < list.Count; v++)
            {
                // A local per pass, so each action keeps its own clip; capturing v would leave
                // them all with its final value.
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
                    // The extra 0.4 leaves a short pause: a clip of 1.2 seconds holds its place
                    // for 1.6.
                    m_Items.Add((clip.Name, () => manager.OneShotSFXSource?.PlayOneShot(clip), clip.Length + 0.4f));
                }
            }
        }
        foreach (var music in Enum.GetValues<Music>())
        {
            // trackSeconds is read here, so a later change does not alter the queued tracks.
            m_Items.Add(("Music " + music, () => manager.PlayMusic(music), trackSeconds));
        }
        Skip();
    }

    /// <summary>Goes on to the next item at once.</summary>
    public void Skip()
    {
        // Ends a looping sound, which would otherwise go on under the next item.
        Manager?.StopPlaySFX();
        if (m_Items.Count == 0)
        {
            return;
        }
        // Wraps round: with 10 items, index 9 is followed by 0.
        m_Index = (m_Index + 1) % m_Items.Count;
        var item = m_Items[m_Index];
        // Set afresh, not added to, so an early skip still gives the next item its full time.
        m_Left = item.Seconds;
        if (Label != null)
        {
            Label.Text = item.Title;
        }
        Log.Info("Audio sandbox: " + item.Title);
        item.Play();
    }

    protected override void OnFrame()
    {
        if (m_Items.Count == 0)
        {
            return;
        }
        m_Left -= GameTime.Delta;
        if (m_Left <= 0)
        {
            Skip();
        }
    }
}
