using FoamyFriends.Content.Characters;

namespace FoamyFriends.Content.Behaviours;

/// <summary>
/// On a set of teeth: a white foam cap per tooth that builds up where brushing takes dirt off
/// (only while the friend brushes, free or along with the clock) and washes away when the friend
/// gargles or shows its clean teeth. It only reads the dirt values; the brushing puffs, their
/// colour and the dirt model are untouched.
/// </summary>
public sealed class ToothFoam : Component
{
    /// <summary>Foam gained per unit of a tooth's average dirt brushed off; 1 is a full cap.</summary>
    public float BuildPerDirt = 6f;
    public float WashSeconds = 1.2f;

    internal ToothBrushingLogic? m_Teeth;
    internal Renderer? m_TeethRenderer;
    internal readonly List<SpriteRenderer> m_Caps = new();

    readonly float[] m_Foam = new float[ToothBrushingLogic.ToothCount];
    readonly float[] m_LastDirt = new float[ToothBrushingLogic.ToothCount];
    readonly List<float> m_Dirt = new(ToothBrushingLogic.ToothCount);
    CharacterPoser? m_Poser;

    /// <summary>How much foam a tooth (0-based) carries, 0 to 1.</summary>
    public float Amount(int tooth) => m_Foam[tooth];

    protected override void OnActivate()
    {
        m_Poser = SceneObject.GetComponentInParent<CharacterPoser>();
        Array.Clear(m_Foam);
        Read();
        for (int i = 0; i < m_Dirt.Count && i < m_LastDirt.Length; i++)
        {
            m_LastDirt[i] = m_Dirt[i];
        }
        Draw();
    }

    void Read()
    {
        m_Dirt.Clear();
        if (m_Teeth.IsAlive())
        {
            m_Teeth!.GetAverageDirt(m_Dirt);
        }
    }

    protected override void OnFrame()
    {
        string state = m_Poser?.CurrentClip ?? "";
        bool brushing = state == CharacterStateMachine.Brushing || state.StartsWith(CharacterStateMachine.AutoBrushSegment, StringComparison.Ordinal);
        bool washing = state == CharacterStateMachine.Gargle || state == CharacterStateMachine.ShowTeeth || state == CharacterStateMachine.Finale;
        Read();
        for (int i = 0; i < m_Dirt.Count && i < m_Foam.Length; i++)
        {
            float removed = m_LastDirt[i] - m_Dirt[i];
            m_LastDirt[i] = m_Dirt[i];
            if (brushing && removed > 0f)
            {
                m_Foam[i] = MathF.Min(1f, m_Foam[i] + removed * BuildPerDirt);
            }
            if (washing && m_Foam[i] > 0f)
            {
                m_Foam[i] = MathF.Max(0f, m_Foam[i] - GameTime.Delta / MathF.Max(0.01f, WashSeconds));
            }
        }
        Draw();
    }

    void Draw()
    {
        bool shown = m_TeethRenderer == null || m_TeethRenderer.Enabled;
        for (int i = 0; i < m_Caps.Count && i < m_Foam.Length; i++)
        {
            var cap = m_Caps[i];
            float f = m_Foam[i];
            cap.Enabled = shown && f > 0.02f;
            if (cap.Enabled)
            {
                // The cap grows as it fills and is solid white from half way.
                float s = 0.55f + 0.45f * f;
                cap.Transform.LocalScale = new Vector3(s, s, 1f);
                cap.Color = new Color(1f, 1f, 1f, MathF.Min(1f, f * 2f));
            }
        }
    }
}
