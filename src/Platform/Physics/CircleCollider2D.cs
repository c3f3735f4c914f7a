using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// A circle of <see cref="Radius"/> local units around the offset. It stays round under uneven
/// scale: the radius grows with the larger of the two axis scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    internal Vector2 _centre;
    internal float _radius;

    public float Radius { get; set; } = 0.5f;

    float _shapeRadius;
    Vector2 _shapeOffset;

    internal override bool ShapeChanged() => Radius != _shapeRadius || Offset != _shapeOffset;

    internal override void RememberShape()
    {
        _shapeRadius = Radius;
        _shapeOffset = Offset;
    }

    /// <summary>The centre in the world, as of now.</summary>
    public Vector2 WorldCentre
    {
        get
        {
            UpdateWorld();
            return _centre;
        }
    }

    /// <summary>The radius in world units, as of now.</summary>
    public float WorldRadius
    {
        get
        {
            UpdateWorld();
            return _radius;
        }
    }

    internal override void UpdateWorld()
    {
        WorldFrame(out var o, out var ex, out var ey);
        _centre = o + ex * Offset.X + ey * Offset.Y;
        _radius = MathF.Abs(Radius) * MathF.Max(ex.Length(), ey.Length());
        _min = _centre - new Vector2(_radius);
        _max = _centre + new Vector2(_radius);
    }

    internal override bool ContainsWorld(Vector2 p) => Vector2.DistanceSquared(p, _centre) <= _radius * _radius;

    internal override bool RayWorld(Vector2 o, Vector2 d, float maxT, out float t, out Vector2 normal)
    {
        var m = o - _centre;
        float c = m.LengthSquared() - _radius * _radius;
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
        normal = _radius > 0 ? Vector2.Normalize(hit - _centre) : -d;
        return t <= maxT;
    }
}
