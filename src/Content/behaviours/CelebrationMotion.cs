/*
 * Animates the children of an effect from one running clock. Each frame advances the time and then
 * works out every pose from that time and the child's index, so nothing accumulates in the
 * children themselves. Activation sets the clock back to zero and poses the pieces at once, before
 * the first frame.
 */
namespace FoamyFriends.Content.Characters;

/// <summary>Moves a celebration effect's pieces while it is shown: stars twinkle, rays turn, confetti and bubbles fly.</summary>
public sealed class CelebrationMotion : Component
{
    public enum Motion
    {
        Twinkle,
        Spin,
        Confetti,
    }

    public Motion Kind;
    float m_Time;
    Vector3[]? m_Scales;

    protected override void OnActivate()
    {
        m_Time = 0f;
        var t = Transform;
        // Captured on the first activation only: twinkling overwrites the scales, and reading them
        // again later would take a shrunken star as its full size.
        if (m_Scales == null)
        {
            m_Scales = new Vector3[t.ChildCount];
            for (int i = 0; i < t.ChildCount; i++)
            {
                m_Scales[i] = t.GetChild(i).LocalScale;
            }
        }
        Apply();
    }

    protected override void OnFrame()
    {
        // Calm mode: the same moves, slower.
        m_Time += GameTime.Delta * (CalmMode.IsOn ? 0.4f : 1f);
        Apply();
    }

    void Apply()
    {
        var t = Transform;
        // Children added after the scales were captured stay still, and removed ones cause no
        // index error.
        int n = Math.Min(t.ChildCount, m_Scales?.Length ?? 0);
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i);
            switch (Kind)
            {
                case Motion.Twinkle:
                    {
                        float depth = CalmMode.IsOn ? 0.15f : 0.4f;
                        // Swings between 1 - 2 * depth and 1, so 0.2 to 1 normally and 0.7 to 1 in
                        // calm mode. The index shifts each star's beat.
                        float pulse = 1f - depth + depth * MathF.Sin(m_Time * 6f + i * 1.7f);
                        child.LocalScale = m_Scales![i] * pulse;
                        child.LocalRotation = m_Time * 40f * (i % 2 == 0 ? 1f : -1f);
                        break;
                    }
                case Motion.Spin:
                    // Turns the container and not the child, so repeating it per child changes
                    // nothing, but without children nothing turns.
                    t.LocalRotation = m_Time * 12f;
                    break;
                default:
                    {
                        // Each piece rises from below and sways; the loop restarts every few seconds.
                        float speed = 1.4f + (i * 37 % 10) * 0.12f;
                        // Index arithmetic scatters the pieces without random numbers: piece 3
                        // climbs at 1.52 units a second around x = 5.5, and starts again at the
                        // bottom after 11 units.
                        float travel = (m_Time * speed + i * 0.61f) % 11f;
                        float x = ((i * 53) % 27 - 13) * 0.5f + 0.4f * MathF.Sin(m_Time * 2f + i);
                        child.LocalPosition = new Vector3(x, travel, 0f);
                        child.LocalRotation = m_Time * (60f + i * 7f);
                        break;
                    }
            }
        }
    }
}
