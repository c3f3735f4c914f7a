using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A 2D area on a numbered physics layer, transformed by its object's position, rotation and
/// scale (the whole parent chain). Active areas are known to the host's <see cref="PhysicsWorld"/>
/// from the moment they become active, so areas added at run time are found at once.
/// </summary>
public abstract class Collider2D : Component
{
    internal int _id;
    internal bool _registered;
    // Place in the world's activation-ordered list during a contact pass.
    internal int _index;
    // Whether the last contact step could pair it with anything (see PhysicsWorld.AfterFixedStep).
    internal bool _inPlay;
    internal Vector2 _min;
    internal Vector2 _max;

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
            return new Rect(_min.X, _min.Y, _max.X - _min.X, _max.Y - _min.Y);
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

    long _worldStamp = -1;

    /// <summary>
    /// <see cref="UpdateWorld"/>, unless neither a transform up the chain nor the shape's own
    /// values changed since the last time this ran: a resting area costs a walk up its parents.
    /// </summary>
    internal void UpdateWorldIfMoved()
    {
        long stamp = Transform.WorldStamp();
        if (stamp == _worldStamp && !ShapeChanged())
        {
            return;
        }
        UpdateWorld();
        _worldStamp = stamp;
        RememberShape();
    }

    /// <summary>True when the shape's own values differ from those <see cref="RememberShape"/> kept; shapes that keep none always say so.</summary>
    internal virtual bool ShapeChanged() => true;

    internal virtual void RememberShape()
    {
    }

    /// <summary>Point test against the shape of the last <see cref="UpdateWorld"/>.</summary>
    internal abstract bool ContainsWorld(Vector2 p);

    /// <summary>First crossing of the ray o + t·d (d unit length), 0 ≤ t ≤ maxT, with the shape's boundary; t = 0 when o is inside.</summary>
    internal abstract bool RayWorld(Vector2 o, Vector2 d, float maxT, out float t, out Vector2 normal);

    internal bool InBounds(Vector2 p) => p.X >= _min.X && p.X <= _max.X && p.Y >= _min.Y && p.Y <= _max.Y;

    internal bool BoundsOverlap(Collider2D o) =>
        _min.X <= o._max.X && o._min.X <= _max.X && _min.Y <= o._max.Y && o._min.Y <= _max.Y;

    /// <summary>The object's local-to-world map as origin plus images of the unit axes (exact for any parent chain).</summary>
    internal void WorldFrame(out Vector2 origin, out Vector2 ex, out Vector2 ey) => Transform.WorldMap(out origin, out ex, out ey);
}
