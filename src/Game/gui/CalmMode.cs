/// <summary>
/// Calm mode, for children whom flashing and noise overwhelm: the setting <c>settings_calm</c>
/// (1 on; absent or 0 off). What it changes is only how things look and sound: no light rays,
/// a quarter of the particles and confetti, slower and smaller motion, music 6 dB and effects
/// 4 dB softer; steps, triggers and timings are untouched.
/// </summary>
public static class CalmMode
{
    /// <summary>Music gain in calm mode: −6 dB.</summary>
    public const float MusicGain = 0.501f;

    /// <summary>Effect-sound gain in calm mode: −4 dB (speech keeps its level).</summary>
    public const float EffectGain = 0.631f;

    /// <summary>The share of particles and confetti pieces kept in calm mode.</summary>
    public const int KeepOneIn = 4;

    public static bool IsOn => GameHost.HasCurrent && GameHost.Current.Settings.GetInt(SharedNames.Settings.Calm, 0) == 1;
}

/// <summary>Keeps the mixer's music and effect gains at calm mode's levels while it is on.</summary>
public class CalmModeAudio : Component
{
    bool? m_Applied;

    protected override void OnActivate() => Apply();

    protected override void OnFrame() => Apply();

    void Apply()
    {
        bool calm = CalmMode.IsOn;
        if (m_Applied == calm)
        {
            return;
        }
        m_Applied = calm;
        var mixer = GameHost.Current.Audio;
        mixer.MusicGain = calm ? CalmMode.MusicGain : 1f;
        mixer.EffectGain = calm ? CalmMode.EffectGain : 1f;
    }
}

/// <summary>
/// Holds one celebration or foam effect within calm mode's limits: hides it whole (the light
/// rays: the effect object is still switched on and off as before, it only draws nothing) or
/// keeps one piece and one particle in four.
/// </summary>
public class CalmModeEffect : Component
{
    /// <summary>Draw nothing of this effect in calm mode.</summary>
    public bool hideInCalm;

    /// <summary>Keep one picture in four below this object (confetti); otherwise pictures are left alone.</summary>
    public bool thinPieces;

    bool? m_Applied;
    readonly List<SpriteRenderer> m_Pieces = new();
    readonly List<ParticleEmitter> m_Emitters = new();
    readonly List<(float Rate, int Max)> m_Rates = new();

    bool m_HaveEmitters;

    // Pictures are gathered at every showing and emitters at the first frame: a builder may add
    // them after this component, while the object is already active.
    protected override void OnActivate()
    {
        m_Pieces.Clear();
        SceneObject.GetComponentsInChildren(m_Pieces, includeInactive: true);
        m_Applied = null;
        Apply();
    }

    protected override void OnStart()
    {
        if (!m_HaveEmitters)
        {
            m_HaveEmitters = true;
            m_Pieces.Clear();
            SceneObject.GetComponentsInChildren(m_Pieces, includeInactive: true);
            SceneObject.GetComponentsInChildren(m_Emitters, includeInactive: true);
            foreach (var emitter in m_Emitters)
            {
                m_Rates.Add((emitter.RateOverTime, emitter.MaxParticles));
            }
        }
        m_Applied = null;
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        bool calm = CalmMode.IsOn;
        if (m_Applied == calm)
        {
            return;
        }
        m_Applied = calm;
        if (hideInCalm || thinPieces)
        {
            for (int i = 0; i < m_Pieces.Count; i++)
            {
                m_Pieces[i].Enabled = !calm || (!hideInCalm && i % CalmMode.KeepOneIn == 0);
            }
        }
        for (int i = 0; i < m_Emitters.Count; i++)
        {
            var (rate, max) = m_Rates[i];
            m_Emitters[i].RateOverTime = calm ? rate / CalmMode.KeepOneIn : rate;
            m_Emitters[i].MaxParticles = calm ? Math.Max(1, max / CalmMode.KeepOneIn) : max;
            m_Emitters[i].Enabled = !(calm && hideInCalm);
        }
    }
}
