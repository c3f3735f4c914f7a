using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A circle of <see cref="Radius"/> local units around the offset. It stays round under uneven
/// scale: the radius grows with the larger of the two axis scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    internal Vector2 m_Centre;
    internal float m_Radius;

    public float Radius { get; set; } = 0.5f;

    /// <summary>The centre in the world, as of now.</summary>
    public Vector2 WorldCentre
    {
        get
        {
            UpdateWorld();
            return m_Centre;
        }
    }

    /// <summary>The radius in world units, as of now.</summary>
    public float WorldRadius
    {
        get
        {
            UpdateWorld();
            return m_Radius;
        }
    }

    internal override void UpdateWorld()
    {
        WorldFrame(out var o, out var ex, out var ey);
        m_Centre = o + ex * Offset.X + ey * Offset.Y;
        m_Radius = MathF.Abs(Radius) * MathF.Max(ex.Length(), ey.Length());
        m_Min = m_Centre - new Vector2(m_Radius);
        m_Max = m_Centre + new Vector2(m_Radius);
    }

    internal override bool ContainsWorld(Vector2 p) => Vector2.DistanceSquared(p, m_Centre) <= m_Radius * m_Radius;

    internal override bool RayWorld(Vector2 o, Vector2 d, float maxT, out float t, out Vector2 normal)
    {
        var m = o - m_Centre;
        float c = m.LengthSquared() - m_Radius * m_Radius;
        if (c <= 0)
        {
            t = 0;
            normal = -d;
            return true;
        }
        float b = Vector2.Dot(m, d);
        float disc = b * b - c;
        if (b > 0 || disc < 0)
        {
            t = 0;
            normal = default;
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        var hit = o + d * t;
        normal = m_Radius > 0 ? Vector2.Normalize(hit - m_Centre) : -d;
        return t <= maxT;
    }
}
