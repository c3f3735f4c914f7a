/// <summary>
/// Shows where to brush now during the timed routine: a ring over the current quarter's teeth on
/// the friend, and a card with the brush's angle for the surface and the written cue, which the
/// clock guard also says at each change (captioned like every voice line). It only reads the
/// routine's segment count and timer through the plan and never writes to the routine.
/// Quarters are named by the side of the screen they are on: the child faces the friend as a
/// mirror, so "left" is the child's own left (see docs/accessibility.md).
/// </summary>
public class BrushingGuide : Component
{
    /// <summary>The quarter brushed now.</summary>
    public ToothArea Area = BrushingPlan.Routine.Quarters[0].Area;

    /// <summary>The surface of <see cref="Area"/> brushed now.</summary>
    public ToothSurface Surface = BrushingPlan.Surfaces[0];

    /// <summary>True while the routine's brushing time runs; false in the countdown, after the alarm and away from the routine.</summary>
    public bool Guiding;

    /// <summary>The written cue in the game's language; empty while not guiding.</summary>
    public string Cue = "";

    /// <summary>The spoken cue waiting for the other voices to finish; null when none waits.</summary>
    public Sound? PendingCue;

    internal AutoBrushController? m_Routine;
    internal SceneObject? m_Marker;
    internal SceneObject? m_Card;
    internal Image? m_Picture;
    internal TextElement? m_CueText;

    /// <summary>The pictures of the brush's angle, by surface, for an upper and a lower quarter.</summary>
    internal readonly Dictionary<ToothSurface, Sprite?> m_UpperPictures = new();
    internal readonly Dictionary<ToothSurface, Sprite?> m_LowerPictures = new();

    /// <summary>How much wider and taller than the quarter's teeth the ring is drawn.</summary>
    internal float m_MarkerMargin = 1.35f;

    /// <summary>Seconds of quiet after another voice line before a cue is said, so two lines never run together.</summary>
    internal float m_CueGap = 0.25f;

    /// <summary>
    /// At half time the side characters arrive and the clock guard scolds once the first has come
    /// in: the cue waits this long at most for that line to begin, then for it to end.
    /// </summary>
    internal float m_GuardWait = 3f;

    string m_CueKey = "";
    ToothArea m_CueArea;
    ToothSurface m_CueSurface;
    // The quarter's teeth of the tooth set shown, found again only when the set or the quarter changes.
    Transform? m_RingSet;
    ToothArea m_RingArea;
    readonly List<Transform> m_RingTeeth = new();
    SpriteRenderer? m_RingRenderer;
    string m_CueLanguage = "";
    int m_CuedSegment = -1;
    double m_PendingSince;
    double m_VoiceLastPlayed = double.NegativeInfinity;
    bool m_AwaitGuard;
    bool m_VoiceWasPlaying;

    static BrushingPlan Plan => BrushingPlan.Routine;

    // Made once: the guide runs every frame of the routine and must not make strings or closures there.
    static readonly Dictionary<(ToothArea, ToothSurface), string> s_CueTerms = MakeCueTerms();
    static readonly Dictionary<(ToothArea, ToothSurface), Sound> s_CueLines = s_CueTerms.ToDictionary(p => p.Key, p => CueLine(p.Key.Item1, p.Key.Item2));
    static readonly string[] s_ToothNames = Enumerable.Range(1, 12)
        .Select(n => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_tooth").ToArray();

    static Dictionary<(ToothArea, ToothSurface), string> MakeCueTerms()
    {
        var terms = new Dictionary<(ToothArea, ToothSurface), string>();
        foreach (var area in Enum.GetValues<ToothArea>())
        {
            foreach (var surface in Enum.GetValues<ToothSurface>())
            {
                terms[(area, surface)] = CueTerm(area, surface);
            }
        }
        return terms;
    }

    /// <summary>The term of the cue for a quarter and a surface, e.g. <c>guide_top_left_outside</c>.</summary>
    public static string CueTerm(ToothArea area, ToothSurface surface) => "guide_" + area switch
    {
        ToothArea.TOPLEFT => "top_left",
        ToothArea.TOPRIGHT => "top_right",
        ToothArea.BOTTOMLEFT => "bottom_left",
        _ => "bottom_right",
    } + "_" + surface.ToString().ToLowerInvariant();

    /// <summary>The spoken cue for a quarter and a surface: the term in words, e.g. <c>GuideTopLeftOutside</c>.</summary>
    public static Sound CueLine(ToothArea area, ToothSurface surface) =>
        Enum.Parse<Sound>(string.Concat(CueTerm(area, surface).Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..])));

    public static bool IsUpper(ToothArea area) => area is ToothArea.TOPLEFT or ToothArea.TOPRIGHT;

    protected override void OnStart() => Show(false);

    protected override void OnDeactivate() => Show(false);

    protected override void OnFrame()
    {
        var routine = m_Routine;
        bool guiding = routine != null && routine.SceneObject.ActiveInHierarchy
            && (routine.m_IsAutoBrushing || routine.m_Timer > 0f)
            && routine.m_Timer < routine.m_RoutineDuration * 60f;
        if (guiding)
        {
            int segment = Math.Clamp(routine!.m_CurrentStep, 0, Plan.Segments - 1);
            Area = Plan.Quarters[Plan.QuarterOf(segment)].Area;
            Surface = Plan.SurfaceAt(segment);
            UpdateCue();
            PlaceMarker(routine);
            if (segment != m_CuedSegment)
            {
                m_CuedSegment = segment;
                PendingCue = s_CueLines[(Area, Surface)];
                m_PendingSince = GameTime.Elapsed;
                m_AwaitGuard = 2 * segment == Plan.Segments && routine.m_ClockGuard != null && routine.m_SideCharacterPrefabs.Count > 0;
            }
            SayWhenQuiet();
        }
        else
        {
            Cue = "";
            m_CueKey = "";
            PendingCue = null;
            m_CuedSegment = -1;
        }
        if (guiding != Guiding)
        {
            Guiding = guiding;
            Show(guiding);
        }
    }

    void UpdateCue()
    {
        // The cue changes with the segment or the language, not from frame to frame.
        if (m_CueKey.Length > 0 && Area == m_CueArea && Surface == m_CueSurface && m_CueLanguage == Localization.Language)
        {
            return;
        }
        m_CueArea = Area;
        m_CueSurface = Surface;
        string key = s_CueTerms[(Area, Surface)];
        m_CueKey = key;
        m_CueLanguage = Localization.Language;
        Cue = Localization.Translate(key) ?? key;
        if (m_CueText != null)
        {
            m_CueText.Text = Cue;
        }
        if (m_Picture != null)
        {
            var pictures = IsUpper(Area) ? m_UpperPictures : m_LowerPictures;
            m_Picture.Sprite = pictures.GetValueOrDefault(Surface);
        }
    }

    /// <summary>
    /// Says the waiting cue unless another voice line plays or has just ended, or the clock
    /// guard's half-time line is still to come: one voice at a time, the cue after the other.
    /// A change of segment before it could be said replaces it. Muted lines count, since their
    /// captions show.
    /// </summary>
    void SayWhenQuiet()
    {
        double now = GameTime.Elapsed;
        bool voice = GameHost.Current.Audio.IsVoicePlaying;
        if (voice)
        {
            // A line beginning after the change is the one awaited.
            if (!m_VoiceWasPlaying)
            {
                m_AwaitGuard = false;
            }
            m_VoiceLastPlayed = now;
        }
        m_VoiceWasPlaying = voice;
        if (PendingCue is not Sound cue || voice
            || (m_AwaitGuard && now - m_PendingSince < m_GuardWait) || now - m_VoiceLastPlayed < m_CueGap)
        {
            return;
        }
        PendingCue = null;
        Managers.Audio?.PlayOneShotFirst(cue);
    }

    /// <summary>Centres the ring on the quarter's teeth of whichever tooth set shows, sized to span them.</summary>
    void PlaceMarker(AutoBrushController routine)
    {
        if (m_Marker == null)
        {
            return;
        }
        var set = ShownTeeth(routine);
        if (set != m_RingSet || Area != m_RingArea || !RingTeethAlive())
        {
            FindRingTeeth(set);
        }
        if (set == null)
        {
            m_Marker.SetActive(false);
            return;
        }
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        int found = 0;
        for (int i = 0; i < m_RingTeeth.Count; i++)
        {
            var p = m_RingTeeth[i].Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            found++;
        }
        if (found == 0)
        {
            m_Marker.SetActive(false);
            return;
        }
        m_Marker.SetActive(true);
        var centre = (min + max) / 2f;
        var t = m_Marker.Transform;
        t.Position = new Vector3(centre.X, centre.Y, t.Position.Z);
        // A tooth's pitch, judged from the spread of the quarter, pads the ring round the outer teeth.
        float width = max.X - min.X;
        float pitch = found > 1 ? width / (found - 1) : 0.5f;
        m_RingRenderer ??= m_Marker.GetComponent<SpriteRenderer>();
        var renderer = m_RingRenderer;
        var size = renderer?.Sprite?.WorldSize ?? Vector2.One;
        float scaleX = (width + pitch) * m_MarkerMargin / Math.Max(0.01f, size.X);
        float scaleY = pitch * 1.25f * m_MarkerMargin / Math.Max(0.01f, size.Y);
        var parent = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(scaleX / Math.Max(1e-4f, parent.X), scaleY / Math.Max(1e-4f, parent.Y), 1f);
    }

    void FindRingTeeth(Transform? set)
    {
        m_RingSet = set;
        m_RingArea = Area;
        m_RingTeeth.Clear();
        if (set == null)
        {
            return;
        }
        var quarters = Plan.Quarters;
        for (int i = 0; i < quarters.Count; i++)
        {
            if (quarters[i].Area != Area)
            {
                continue;
            }
            foreach (int index in quarters[i].Teeth)
            {
                var tooth = index >= 0 && index < s_ToothNames.Length ? set.Find(s_ToothNames[index]) : null;
                if (tooth != null)
                {
                    m_RingTeeth.Add(tooth);
                }
            }
            break;
        }
    }

    bool RingTeethAlive()
    {
        for (int i = 0; i < m_RingTeeth.Count; i++)
        {
            if (m_RingTeeth[i].SceneObject.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }

    static Transform? ShownTeeth(AutoBrushController routine)
    {
        var open = routine.m_OpenToothBrushingLogic;
        if (open.IsAlive() && open.SceneObject.ActiveInHierarchy)
        {
            return open.Transform;
        }
        var closed = routine.m_ClosedToothBrushingLogic;
        return closed.IsAlive() && closed.SceneObject.ActiveInHierarchy ? closed.Transform : null;
    }

    void Show(bool on)
    {
        m_Marker?.SetActive(on);
        m_Card?.SetActive(on);
    }
}
