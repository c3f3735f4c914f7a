/*
 * Keeps a rectangle as one four-corner piece whose indices are fixed at construction, so moving or
 * resizing it only rewrites the world corners.
 */
using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the offset.</summary>
public sealed class BoxCollider2D : PolygonalCollider2D
{
    public BoxCollider2D()
    {
        _count = 4;
        _pieceCount = 1;
        _pieceIndices = new[] { 0, 1, 2, 3 };
        _pieceStarts[0] = 0;
        _pieceCounts[0] = 4;
    }

    public Vector2 Size { get; set; } = Vector2.One;

    Vector2 _shapeSize;
    Vector2 _shapeOffset;

    /// <summary>
    /// A new Size or Offset does not alter the transform's stamp, so UpdateWorldIfMoved relies on
    /// this to notice it.
    /// </summary>
    internal override bool ShapeChanged() => Size != _shapeSize || Offset != _shapeOffset;

    internal override void RememberShape()
    {
        _shapeSize = Size;
        _shapeOffset = Offset;
    }

    internal override void UpdateWorld()
    {
        WorldFrame(out var o, out var ex, out var ey);
        var h = Size / 2;
        var c = o + ex * Offset.X + ey * Offset.Y;
        var ax = ex * h.X;
        var ay = ey * h.Y;
        // Corners run around the edge: Size (2, 1) with no offset, unrotated and unscaled at the
        // origin, gives (-1, -0.5), (1, -0.5), (1, 0.5), (-1, 0.5).
        _world[0] = c - ax - ay;
        _world[1] = c + ax - ay;
        _world[2] = c + ax + ay;
        _world[3] = c - ax + ay;
        SetBounds();
    }
}
