using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A 2D area on a numbered physics layer, transformed by its object's position, rotation and
/// scale (the whole parent chain). Active areas are known to the host's <see cref="PhysicsWorld"/>
/// from the moment they become active, so areas added at run time are found at once.
/// </summary>
public abstract class Collider2D : Component
{
    internal int m_Id;
    internal bool m_Registered;
    internal Vector2 m_Min;
    internal Vector2 m_Max;

    public bool IsTrigger { get; set; }

    /// <summary>Physics layer number (see <see cref="LayerMask.NameToLayer"/>).</summary>
    public int Layer { get; set; }

    /// <summary>Centre of the area in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Among areas that a query finds equally good (same distance, e.g. both contain the point),
    /// the higher priority wins; on equal priority the most recently activated area wins.
    /// </summary>
    public int Priority { get; set; }

    /// <summary>The world rectangle around the area (y up), as of now.</summary>
    public Rect Bounds
    {
        get
        {
            UpdateWorld();
            return new Rect(m_Min.X, m_Min.Y, m_Max.X - m_Min.X, m_Max.Y - m_Min.Y);
        }
    }

    /// <summary>True if the world point lies inside the area (edges included).</summary>
    public bool ContainsPoint(Vector2 world)
    {
        UpdateWorld();
        return InBounds(world) && ContainsWorld(world);
    }

    /// <summary>True if the two areas overlap now (touching counts).</summary>
    public bool Overlaps(Collider2D other)
    {
        UpdateWorld();
        other.UpdateWorld();
        return BoundsOverlap(other) && Shapes.Overlap(this, other);
    }

    internal override void RegisterWithEngine(GameHost host) => host.Physics.Add(this);

    internal override void UnregisterFromEngine(GameHost host) => host.Physics.Remove(this);

    /// <summary>Recomputes the world shape and bounds from the transform.</summary>
    internal abstract void UpdateWorld();

    /// <summary>Point test against the shape of the last <see cref="UpdateWorld"/>.</summary>
    internal abstract bool ContainsWorld(Vector2 p);

    /// <summary>First crossing of the ray o + t·d (d unit length), 0 ≤ t ≤ maxT, with the shape's boundary; t = 0 when o is inside.</summary>
    internal abstract bool RayWorld(Vector2 o, Vector2 d, float maxT, out float t, out Vector2 normal);

    internal bool InBounds(Vector2 p) => p.X >= m_Min.X && p.X <= m_Max.X && p.Y >= m_Min.Y && p.Y <= m_Max.Y;

    internal bool BoundsOverlap(Collider2D o) =>
        m_Min.X <= o.m_Max.X && o.m_Min.X <= m_Max.X && m_Min.Y <= o.m_Max.Y && o.m_Min.Y <= m_Max.Y;

    /// <summary>The object's local-to-world map as origin plus images of the unit axes (exact for any parent chain).</summary>
    internal void WorldFrame(out Vector2 origin, out Vector2 ex, out Vector2 ey)
    {
        var t = Transform;
        origin = t.TransformPoint(Vector2.Zero);
        ex = t.TransformPoint(Vector2.UnitX) - origin;
        ey = t.TransformPoint(Vector2.UnitY) - origin;
    }
}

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

/// <summary>The result of a ray or point query: the area hit (none when nothing was hit), the point, the surface normal and the distance along the ray.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D? collider, Vector2 point)
        : this(collider, point, Vector2.Zero, 0f)
    {
    }

    public RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }

    /// <summary>The outward surface normal where the ray entered; opposite the ray when it started inside; zero for a point query.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin to <see cref="Point"/>; 0 when the origin lies inside.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>Named physics layers (up to 32) and masks of them.</summary>
public static class LayerMask
{
    static readonly string?[] s_Names = new string?[32];

    static LayerMask()
    {
        s_Names[0] = "Default";
        s_Names[Physics2D.IgnoreRaycastLayer] = "Ignore Raycast";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32)
        {
            Log.Error("Physics layer " + layer + " is out of range 0..31; '" + name + "' was not defined");
            return;
        }
        s_Names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(s_Names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] : null;

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }
        return mask;
    }
}

/// <summary>Queries against the 2D physics areas of the current host.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>What a query sees when it names no mask: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// A ray query along <paramref name="direction"/> up to <paramref name="distance"/>: the
    /// nearest area crossed (distance 0 for areas containing the origin). With a zero direction
    /// it is a point query at <paramref name="origin"/> and the distance does not matter.
    /// Ties go to the higher <see cref="Collider2D.Priority"/>, then to the most recently
    /// activated area.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        GameHost.HasCurrent ? GameHost.Current.Physics.Raycast(origin, direction, distance, layerMask) : default;

    /// <summary>The area that contains the point, in the same order as <see cref="Raycast"/>.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        GameHost.HasCurrent ? GameHost.Current.Physics.OverlapPoint(point, layerMask) : null;

    /// <summary>Stops (or restores) trigger contacts between areas of the two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);
        }
    }
}
