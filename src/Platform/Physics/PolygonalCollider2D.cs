using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>Areas made of convex pieces over one outline of world corners.</summary>
public abstract class PolygonalCollider2D : Collider2D
{
    internal Vector2[] m_World = new Vector2[4];
    internal int m_Count;
    // Convex pieces: each is (start, count) into m_PieceIndices.
    internal int[] m_PieceIndices = new int[4];
    internal int[] m_PieceStarts = new int[1];
    internal int[] m_PieceCounts = new int[1];
    internal int m_PieceCount;

    internal void SetBounds()
    {
        if (m_Count == 0)
        {
            m_Min = new Vector2(float.PositiveInfinity);
            m_Max = new Vector2(float.NegativeInfinity);
            return;
        }
        var min = m_World[0];
        var max = m_World[0];
        for (int i = 1; i < m_Count; i++)
        {
            min = Vector2.Min(min, m_World[i]);
            max = Vector2.Max(max, m_World[i]);
        }
        m_Min = min;
        m_Max = max;
    }

    internal Vector2 PieceVertex(int piece, int k) => m_World[m_PieceIndices[m_PieceStarts[piece] + k]];

    /// <summary>Writes the world corners of the outline, in order, into <paramref name="into"/>; returns how many there are (at most the span's length are written).</summary>
    public int GetWorldPoints(Span<Vector2> into)
    {
        UpdateWorld();
        int n = Math.Min(m_Count, into.Length);
        new ReadOnlySpan<Vector2>(m_World, 0, n).CopyTo(into);
        return m_Count;
    }

    internal override bool ContainsWorld(Vector2 p)
    {
        for (int i = 0; i < m_PieceCount; i++)
        {
            if (Shapes.ConvexContains(this, i, p))
            {
                return true;
            }
        }
        return false;
    }

    internal override bool RayWorld(Vector2 o, Vector2 d, float maxT, out float t, out Vector2 normal)
    {
        if (ContainsWorld(o))
        {
            t = 0;
            normal = -d;
            return true;
        }
        t = float.PositiveInfinity;
        normal = default;
        for (int i = 0, j = m_Count - 1; i < m_Count; j = i++)
        {
            var a = m_World[j];
            var b = m_World[i];
            var e = b - a;
            float den = Shapes.Cross(d, e);
            if (MathF.Abs(den) < 1e-12f)
            {
                continue;
            }
            var ao = a - o;
            float s = Shapes.Cross(ao, e) / den;
            float u = Shapes.Cross(ao, d) / den;
            if (s >= 0 && s <= maxT && u >= 0 && u <= 1 && s < t)
            {
                t = s;
                var n = new Vector2(e.Y, -e.X);
                if (Vector2.Dot(n, d) > 0)
                {
                    n = -n;
                }
                normal = n.LengthSquared() > 0 ? Vector2.Normalize(n) : -d;
            }
        }
        return t <= maxT;
    }
}
