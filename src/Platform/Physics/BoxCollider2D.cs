using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the offset.</summary>
public sealed class BoxCollider2D : PolygonalCollider2D
{
    public BoxCollider2D()
    {
        m_Count = 4;
        m_PieceCount = 1;
        m_PieceIndices = new[] { 0, 1, 2, 3 };
        m_PieceStarts[0] = 0;
        m_PieceCounts[0] = 4;
    }

    public Vector2 Size { get; set; } = Vector2.One;

    internal override void UpdateWorld()
    {
        WorldFrame(out var o, out var ex, out var ey);
        var h = Size / 2;
        var c = o + ex * Offset.X + ey * Offset.Y;
        var ax = ex * h.X;
        var ay = ey * h.Y;
        m_World[0] = c - ax - ay;
        m_World[1] = c + ax - ay;
        m_World[2] = c + ax + ay;
        m_World[3] = c - ax + ay;
        SetBounds();
    }
}
