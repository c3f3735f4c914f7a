/*
 * Answers point and ray queries for areas stored as one outline of corners in _world plus convex
 * pieces that index into it. A derived UpdateWorld fills the corners, as PolygonCollider2D does,
 * and finishes with SetBounds. GetWorldPoints refreshes by itself, but ContainsWorld and RayWorld
 * read what was last computed, so UpdateWorld must run before them.
 */
using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>Areas made of convex pieces over one outline of world corners.</summary>
public abstract class PolygonalCollider2D : Collider2D
{
    internal Vector2[] _world = new Vector2[4];
    /// <summary>
    /// Corners in use; _world may be longer, so loops stop here and not at its length.
    /// </summary>
    internal int _count;
    // Convex pieces: each is (start, count) into _pieceIndices.
    internal int[] _pieceIndices = new int[4];
    internal int[] _pieceStarts = new int[1];
    internal int[] _pieceCounts = new int[1];
    internal int _pieceCount;

    internal void SetBounds()
    {
        // With no corners the box is inverted, min above max, so no point can lie within it.
        if (_count == 0)
        {
            _min = new Vector2(float.PositiveInfinity);
            _max = new Vector2(float.NegativeInfinity);
            return;
        }
        var min = _world[0];
        var max = _world[0];
        for (int i = 1; i < _count; i++)
        {
            min = Vector2.Min(min, _world[i]);
            max = Vector2.Max(max, _world[i]);
        }
        _min = min;
        _max = max;
    }

    internal Vector2 PieceVertex(int piece, int k) => _world[_pieceIndices[_pieceStarts[piece] + k]];

    /// <summary>Writes the world corners of the outline, in order, into <paramref name="into"/>; returns how many there are (at most the span's length are written).</summary>
    public int GetWorldPoints(Span<Vector2> into)
    {
        UpdateWorld();
        int n = Math.Min(_count, into.Length);
        new ReadOnlySpan<Vector2>(_world, 0, n).CopyTo(into);
        return _count;
    }

    internal override bool ContainsWorld(Vector2 p)
    {
        for (int i = 0; i < _pieceCount; i++)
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
        // Walks the outline and not the pieces, so the cuts between triangles are never reported
        // as surfaces.
        for (int i = 0, j = _count - 1; i < _count; j = i++)
        {
            var a = _world[j];
            var b = _world[i];
            var e = b - a;
            float den = Shapes.Cross(d, e);
            if (MathF.Abs(den) < 1e-12f)
            {
                continue;
            }
            var ao = a - o;
            // Solves o + d * s = a + e * u. From (0,0) along (1,0), the edge (2,-1) to (2,1) gives
            // s = 2 and u = 0.5.
            float s = Shapes.Cross(ao, e) / den;
            float u = Shapes.Cross(ao, d) / den;
            if (s >= 0 && s <= maxT && u >= 0 && u <= 1 && s < t)
            {
                t = s;
                var n = new Vector2(e.Y, -e.X);
                // Either winding is allowed, so the normal is flipped to face against the ray.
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
