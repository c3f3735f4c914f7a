using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// An area bounded by a closed outline of local corners (in order, either winding; concave
/// outlines are split into triangles). Assigning new points, or changing the array's values,
/// is picked up at the next query.
/// </summary>
public sealed class PolygonCollider2D : PolygonalCollider2D
{
    Vector2[] m_Local = Array.Empty<Vector2>();
    Vector2[] m_Cached = Array.Empty<Vector2>();

    /// <summary>Corners in local space, in order.</summary>
    public Vector2[] Points
    {
        get => m_Local;
        set => m_Local = value ?? Array.Empty<Vector2>();
    }

    internal override void UpdateWorld()
    {
        if (!SameAsCached())
        {
            Rebuild();
        }
        WorldFrame(out var o, out var ex, out var ey);
        for (int i = 0; i < m_Count; i++)
        {
            var p = m_Cached[i] + Offset;
            m_World[i] = o + ex * p.X + ey * p.Y;
        }
        SetBounds();
    }

    bool SameAsCached()
    {
        if (m_Local.Length != m_Cached.Length)
        {
            return false;
        }
        for (int i = 0; i < m_Local.Length; i++)
        {
            if (m_Local[i] != m_Cached[i])
            {
                return false;
            }
        }
        return true;
    }

    void Rebuild()
    {
        m_Cached = (Vector2[])m_Local.Clone();
        int n = m_Cached.Length;
        m_World = new Vector2[Math.Max(n, 1)];
        m_Count = n;
        if (n < 3)
        {
            m_PieceCount = 0;
            return;
        }
        if (Shapes.IsConvex(m_Cached))
        {
            m_PieceIndices = new int[n];
            for (int i = 0; i < n; i++)
            {
                m_PieceIndices[i] = i;
            }
            m_PieceStarts = new[] { 0 };
            m_PieceCounts = new[] { n };
            m_PieceCount = 1;
            return;
        }
        m_PieceIndices = Shapes.Triangulate(m_Cached);
        m_PieceCount = m_PieceIndices.Length / 3;
        m_PieceStarts = new int[m_PieceCount];
        m_PieceCounts = new int[m_PieceCount];
        for (int i = 0; i < m_PieceCount; i++)
        {
            m_PieceStarts[i] = i * 3;
            m_PieceCounts[i] = 3;
        }
    }
}
