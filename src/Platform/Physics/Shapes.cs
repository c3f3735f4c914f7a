/*
 * Tests world shapes for overlap and cuts outlines into convex pieces. Overlap sorts a pair by
 * type: two circles compare centre distance, a circle and a polygon go to CirclePolygon, and two
 * polygons are compared piece by piece through Separated. These tests read corners through
 * PieceVertex and do not refresh them, so both colliders need current world data. IsConvex and
 * Triangulate work on plain corner arrays instead and supply the pieces when an outline changes.
 */
using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>Exact overlap tests between world shapes: separating axes for convex pieces, closest points for circles.</summary>
internal static class Shapes
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Touching counts as overlap throughout. Anything that is not a circle is cast to
    /// PolygonalCollider2D, so a further collider kind needs its own branch here or the cast
    /// throws.
    /// </summary>
    public static bool Overlap(Collider2D a, Collider2D b)
    {
        if (a is CircleCollider2D ca)
        {
            if (b is CircleCollider2D cb)
            {
                float r = ca._radius + cb._radius;
                return Vector2.DistanceSquared(ca._centre, cb._centre) <= r * r;
            }
            return CirclePolygon(ca, (PolygonalCollider2D)b);
        }
        if (b is CircleCollider2D cb2)
        {
            return CirclePolygon(cb2, (PolygonalCollider2D)a);
        }
        var pa = (PolygonalCollider2D)a;
        var pb = (PolygonalCollider2D)b;
        for (int i = 0; i < pa._pieceCount; i++)
        {
            for (int j = 0; j < pb._pieceCount; j++)
            {
                // Separated tries only the edge normals of its first piece, so both orders are
                // needed before a pair counts as overlapping.
                if (!Separated(pa, i, pb, j) && !Separated(pb, j, pa, i))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>True if an edge normal of piece <paramref name="i"/> of <paramref name="a"/> separates it from piece <paramref name="j"/> of <paramref name="b"/>.</summary>
    static bool Separated(PolygonalCollider2D a, int i, PolygonalCollider2D b, int j)
    {
        int na = a._pieceCounts[i];
        int nb = b._pieceCounts[j];
        for (int k = 0, prev = na - 1; k < na; prev = k++)
        {
            var e = a.PieceVertex(i, k) - a.PieceVertex(i, prev);
            var axis = new Vector2(-e.Y, e.X);
            // Repeated corners give an edge without direction, which cannot serve as an axis.
            if (axis.LengthSquared() < 1e-20f)
            {
                continue;
            }
            Project(a, i, na, axis, out float minA, out float maxA);
            Project(b, j, nb, axis, out float minB, out float maxB);
            // The axis is not normalised; both intervals are scaled alike, so their order is
            // unaffected. The strict comparison lets shapes that merely touch overlap.
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }
        return false;
    }

    static void Project(PolygonalCollider2D p, int piece, int n, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        for (int k = 0; k < n; k++)
        {
            float d = Vector2.Dot(p.PieceVertex(piece, k), axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    static bool CirclePolygon(CircleCollider2D c, PolygonalCollider2D p)
    {
        float r2 = c._radius * c._radius;
        for (int i = 0; i < p._pieceCount; i++)
        {
            // A circle lying wholly inside a piece may be far from its edges, so the centre is
            // tested before the edge distances.
            if (ConvexContains(p, i, c._centre))
            {
                return true;
            }
            int n = p._pieceCounts[i];
            for (int k = 0, prev = n - 1; k < n; prev = k++)
            {
                if (SegmentDistanceSquared(c._centre, p.PieceVertex(i, prev), p.PieceVertex(i, k)) <= r2)
                {
                    return true;
                }
            }
        }
        return false;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the closest point on the segment: for p (3,4) and a segment from (0,0) to
        // (2,0), t = 6/4 becomes 1 and the squared distance is 17. A segment of no length uses a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Point in a convex piece of either winding, edges included; a piece without area contains nothing.</summary>
    public static bool ConvexContains(PolygonalCollider2D p, int piece, Vector2 q)
    {
        int n = p._pieceCounts[piece];
        float area = 0;
        for (int k = 0, prev = n - 1; k < n; prev = k++)
        {
            // Sums to twice the signed area, positive for counter-clockwise corners with y up;
            // (0,0), (1,0), (0,1) give 1.
            area += Cross(p.PieceVertex(piece, prev), p.PieceVertex(piece, k));
        }
        if (MathF.Abs(area) < 1e-12f)
        {
            return false;
        }
        float sign = MathF.Sign(area);
        for (int k = 0, prev = n - 1; k < n; prev = k++)
        {
            var a = p.PieceVertex(piece, prev);
            var b = p.PieceVertex(piece, k);
            // Multiplying by the sign makes the inner side positive for both windings; the small
            // negative limit keeps points on an edge inside despite rounding.
            if (Cross(b - a, q - a) * sign < -1e-9f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Compares the turn direction at each corner with the first real turn. Straight or repeated
    /// corners are skipped, so they do not make an outline concave.
    /// </summary>
    public static bool IsConvex(Vector2[] pts)
    {
        int n = pts.Length;
        float sign = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var c = pts[(i + 2) % n];
            float cr = Cross(b - a, c - b);
            if (MathF.Abs(cr) < 1e-12f)
            {
                continue;
            }
            if (sign == 0)
            {
                sign = MathF.Sign(cr);
            }
            else if (MathF.Sign(cr) != sign)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Ear clipping of a simple outline into triangle corner indices; falls back to a fan for outlines it cannot clip.</summary>
    public static int[] Triangulate(Vector2[] pts)
    {
        // Needs at least three corners; PolygonCollider2D.Rebuild returns before calling with
        // fewer. The result holds n - 2 triangles, three indices each, whether clipped or fanned.
        int n = pts.Length;
        var result = new List<int>((n - 2) * 3);
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            idx.Add(i);
        }
        float area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            area += Cross(pts[j], pts[i]);
        }
        float sign = area >= 0 ? 1 : -1;
        int guard = n * n;
        // Each pass removes one corner or leaves the loop. For (0,0), (4,0), (1,1), (0,4), corner
        // 0 is refused because corner 2 lies in its triangle, corner 1 is clipped, and the result
        // is 0,1,2 and 0,2,3.
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count];
                int ib = idx[i];
                int ic = idx[(i + 1) % idx.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                // Only a corner turning the same way as the whole outline can be an ear; inward
                // and straight ones are passed over.
                if (Cross(b - a, c - b) * sign <= 1e-12f)
                {
                    continue;
                }
                bool empty = true;
                for (int k = 0; k < idx.Count && empty; k++)
                {
                    int ik = idx[k];
                    if (ik != ia && ik != ib && ik != ic && InTriangle(pts[ik], a, b, c, sign))
                    {
                        empty = false;
                    }
                }
                if (!empty)
                {
                    continue;
                }
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                // Dropping the ear's tip joins its neighbours, which can change whether they are
                // ears, so the scan starts again.
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                break;
            }
        }
        if (idx.Count == 3)
        {
            result.AddRange(idx);
        }
        else
        {
            // Self-crossing outline: a fan over what is left is the best guess.
            for (int i = 1; i + 1 < idx.Count; i++)
            {
                // Remaining corners 0, 2, 3, 5 would give 0,2,3 and 0,3,5.
                result.Add(idx[0]);
                result.Add(idx[i]);
                result.Add(idx[i + 1]);
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// The sign must match the winding of a, b, c. Points on an edge count as inside, so a corner
    /// touching a candidate ear blocks it.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float sign) =>
        Cross(b - a, p - a) * sign >= 0 && Cross(c - b, p - b) * sign >= 0 && Cross(a - c, p - c) * sign >= 0;
}
