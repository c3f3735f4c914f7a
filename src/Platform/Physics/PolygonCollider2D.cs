using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// An area bounded by a closed outline of local corners (in order, either winding; concave
/// outlines are split into triangles). Assigning new points, or changing the array's values,
/// is picked up at the next query.
/// </summary>
public sealed class PolygonCollider2D : PolygonalCollider2D
{
    Vector2[] _local = Array.Empty<Vector2>();
    Vector2[] _cached = Array.Empty<Vector2>();

    /// <summary>Corners in local space, in order.</summary>
    public Vector2[] Points
    {
        get => _local;
        set => _local = value ?? Array.Empty<Vector2>();
    }

    internal override void UpdateWorld()
    {
        if (!SameAsCached())
        {
            Rebuild();
        }
        WorldFrame(out var o, out var ex, out var ey);
        for (int i = 0; i < _count; i++)
        {
            var p = _cached[i] + Offset;
            _world[i] = o + ex * p.X + ey * p.Y;
        }
        SetBounds();
    }

    bool SameAsCached()
    {
        if (_local.Length != _cached.Length)
        {
            return false;
        }
        for (int i = 0; i < _local.Length; i++)
        {
            if (_local[i] != _cached[i])
            {
                return false;
            }
        }
        return true;
    }

    void Rebuild()
    {
        _cached = (Vector2[])_local.Clone();
        int n = _cached.Length;
        _world = new Vector2[Math.Max(n, 1)];
        _count = n;
        if (n < 3)
        {
            _pieceCount = 0;
            return;
        }
        if (Shapes.IsConvex(_cached))
        {
            _pieceIndices = new int[n];
            for (int i = 0; i < n; i++)
            {
                _pieceIndices[i] = i;
            }
            _pieceStarts = new[] { 0 };
            _pieceCounts = new[] { n };
            _pieceCount = 1;
            return;
        }
        _pieceIndices = Shapes.Triangulate(_cached);
        _pieceCount = _pieceIndices.Length / 3;
        _pieceStarts = new int[_pieceCount];
        _pieceCounts = new int[_pieceCount];
        for (int i = 0; i < _pieceCount; i++)
        {
            _pieceStarts[i] = i * 3;
            _pieceCounts[i] = 3;
        }
    }
}
