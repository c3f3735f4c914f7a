using brisklet;

/// <summary>
/// Shows the words of each voice line in a speech bubble above whoever says it, in the current
/// language, for as long as the line plays and a moment more to read it. It only watches what the
/// mixer plays once; nothing that plays a line knows about it. Off when the setting
/// <c>settings_captions</c> is 0.
/// </summary>
public class CaptionPresenter : Component
{
    /// <summary>Seconds a caption stays after its line has ended, to finish reading.</summary>
    public const float ReadingTime = 1.5f;

    /// <summary>The caption shown now; empty when none.</summary>
    public string Text = "";

    /// <summary>Who says <see cref="Text"/> (a friend's or an animal's name); empty when none.</summary>
    public string Speaker = "";

    internal CaptionTable? table;
    internal RectTransform? bubble;
    internal TextElement? label;
    internal Canvas? canvas;

    long m_SeenOneShots;
    double m_HideAt;
    Transform? m_SpeakerTransform;

    protected override void OnActivate() => m_SeenOneShots = GameHost.Current.Audio.OneShotCount;

    protected override void OnStart() => Hide();

    protected override void OnFrame()
    {
        var mixer = GameHost.Current.Audio;
        if (mixer.OneShotCount != m_SeenOneShots)
        {
            int fresh = (int)Math.Min(mixer.OneShotCount - m_SeenOneShots, mixer.OneShotHistory.Count);
            m_SeenOneShots = mixer.OneShotCount;
            var history = mixer.OneShotHistory;
            // Of the lines started since the last frame, the newest one with words wins.
            for (int i = history.Count - 1; i >= history.Count - fresh; i--)
            {
                if (table != null && table.TryGet(history[i], Localization.Language, out var line))
                {
                    Show(line, i == history.Count - 1 ? mixer.LastOneShotLength : 0f);
                    break;
                }
            }
        }
        if (Text.Length > 0)
        {
            if (GameTime.Elapsed >= m_HideAt)
            {
                Hide();
            }
            else
            {
                Place();
            }
        }
    }

    void Show(CaptionTable.Line line, float length)
    {
        if (GameHost.Current.Settings.GetInt(SharedNames.Settings.Captions, 1) == 0)
        {
            return;
        }
        // A clip still being made reports no length: judge it by its words.
        float seconds = length > 0f ? length : 0.4f + 0.07f * line.Text.Length;
        Text = line.Text;
        Speaker = line.Speaker;
        m_HideAt = GameTime.Elapsed + seconds + ReadingTime;
        m_SpeakerTransform = FindSpeaker(line.Speaker);
        if (label != null)
        {
            label.Text = line.Text;
        }
        bubble?.SceneObject.SetActive(true);
        Place();
    }

    void Hide()
    {
        Text = "";
        Speaker = "";
        m_SpeakerTransform = null;
        bubble?.SceneObject.SetActive(false);
    }

    /// <summary>Above the speaker across the screen, kept inside it; in the middle when the speaker is not on screen.</summary>
    void Place()
    {
        if (bubble == null || canvas == null)
        {
            return;
        }
        float width = canvas.Size.X;
        float x = width / 2f;
        var camera = Camera.Main;
        if (m_SpeakerTransform != null && camera != null && m_SpeakerTransform.SceneObject.ActiveInHierarchy)
        {
            var world = m_SpeakerTransform.Position;
            x = canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(world.X, world.Y))).X;
        }
        float half = bubble.SizeDelta.X / 2f + 12f;
        x = Math.Clamp(x, half, Math.Max(half, width - half));
        bubble.AnchoredPosition = new Vector2(x - width / 2f, bubble.AnchoredPosition.Y);
    }

    // Filled and emptied by each search, so showing a caption makes no list.
    readonly List<CharacterAnimator> m_Animators = new();

    Transform? FindSpeaker(string speaker)
    {
        m_Animators.Clear();
        Scenes.FindComponents(m_Animators);
        Transform? speaking = null;
        foreach (var animator in m_Animators)
        {
            if (animator.ActiveCharacter.ToString() == speaker && animator.SceneObject.ActiveInHierarchy)
            {
                speaking = animator.Transform;
                break;
            }
        }
        m_Animators.Clear();
        if (speaking != null)
        {
            return speaking;
        }
        // Indexed loops: an enumerator through the read-only lists would be made for every object visited.
        var scenes = Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindNamed(roots[r], speaker);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    static Transform? FindNamed(Transform t, string speaker)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return null;
        }
        // "Frog", "pref_ClockGuard_Frog", "pref_ClockGuard_FrogSunny", "Mouse_left": the speaker's
        // name begins the object's name or its last part.
        string name = t.SceneObject.Name;
        int last = name.LastIndexOf('_') + 1;
        if (name.StartsWith(speaker, StringComparison.Ordinal) || string.CompareOrdinal(name, last, speaker, 0, speaker.Length) == 0)
        {
            return t;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindNamed(children[i], speaker);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
