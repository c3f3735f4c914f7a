using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// Placement of a scene object in the 2D plane: position (z only orders nothing; it is kept
/// for authored data), rotation about the viewer axis in degrees (counter-clockwise), and scale.
/// Children keep their order; world values are derived through the parents.
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    // Cosine and sine of _localRotation, made again only when it changes.
    float _trigRotation;
    float _cos = 1f;
    float _sin;
    // Host-wide increasing stamp of this transform's last local change (see WorldStamp).
    long _changed;
    static long s_changes;
    // The local-to-world map as of _worldStamp (the newest change along the chain when it was
    // made): origin, images of the unit axes, and z's scale and offset. _worldAt is the change
    // count it was last found good at; while no transform anywhere has changed since, it needs no look.
    long _worldAt = -1;
    long _worldStamp = -1;
    Vector2 _worldOrigin;
    Vector2 _worldX = Vector2.UnitX;
    Vector2 _worldY = Vector2.UnitY;
    float _worldZScale = 1f;
    float _worldZ;
    internal readonly List<Transform> _children = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Stored bit for bit (a -0 stays -0); only a different value counts as a change.
            if (value != _localPosition)
            {
                Changed();
            }
            _localPosition = value;
        }
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            // Stored bit for bit (a -0 stays -0); only a different value counts as a change.
            if (value != _localRotation)
            {
                Changed();
            }
            _localRotation = value;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            // Stored bit for bit (a -0 stays -0); only a different value counts as a change.
            if (value != _localScale)
            {
                Changed();
            }
            _localScale = value;
        }
    }

    void Changed() => _changed = Interlocked.Increment(ref s_changes);

    /// <summary>
    /// Grows whenever this transform's world placement may have changed (a local change here or
    /// above, or a new parent): the newest change stamp along the chain to the root.
    /// </summary>
    internal long WorldStamp()
    {
        UpdateWorldMap();
        return _worldStamp;
    }

    /// <summary>
    /// Makes the cached world map current: the parent's first (each transform of a chain is looked
    /// at once per change anywhere), then this one's, composed again only when something along
    /// the chain changed since it was made.
    /// </summary>
    void UpdateWorldMap()
    {
        long now = Volatile.Read(ref s_changes);
        if (_worldAt == now)
        {
            return;
        }
        long stamp = _changed;
        var parent = _parent;
        if (parent != null)
        {
            parent.UpdateWorldMap();
            stamp = Math.Max(stamp, parent._worldStamp);
        }
        if (stamp != _worldStamp)
        {
            Trig(out float c, out float s);
            // This transform's own map: scale, then turn, then move.
            var ax = new Vector2(_localScale.X * c, _localScale.X * s);
            var ay = new Vector2(-_localScale.Y * s, _localScale.Y * c);
            var origin = new Vector2(_localPosition.X, _localPosition.Y);
            if (parent == null)
            {
                _worldOrigin = origin;
                _worldX = ax;
                _worldY = ay;
                _worldZScale = _localScale.Z;
                _worldZ = _localPosition.Z;
            }
            else
            {
                _worldOrigin = parent._worldOrigin + parent._worldX * origin.X + parent._worldY * origin.Y;
                _worldX = parent._worldX * ax.X + parent._worldY * ax.Y;
                _worldY = parent._worldX * ay.X + parent._worldY * ay.Y;
                _worldZScale = parent._worldZScale * _localScale.Z;
                _worldZ = parent._worldZScale * _localPosition.Z + parent._worldZ;
            }
            _worldStamp = stamp;
        }
        _worldAt = now;
    }

    /// <summary>The local-to-world map as origin plus the images of the unit axes.</summary>
    internal void WorldMap(out Vector2 origin, out Vector2 ex, out Vector2 ey)
    {
        UpdateWorldMap();
        origin = _worldOrigin;
        ex = _worldX;
        ey = _worldY;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (the sum of the local rotations; a mirrored parent flips its children's sense).</summary>
    public float Rotation
    {
        get
        {
            float r = _localRotation;
            for (var p = _parent; p != null; p = p._parent)
            {
                r = p.Mirrored ? p._localRotation - r : p._localRotation + r;
            }
            return r;
        }
        set
        {
            float parentRotation = _parent?.Rotation ?? 0;
            bool mirrored = _parent != null && _parent.WorldMirrored;
            LocalRotation = mirrored ? parentRotation - value : value - parentRotation;
        }
    }

    /// <summary>Product of the scales up the hierarchy; exact while no parent mixes rotation with uneven scale.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    bool Mirrored => _localScale.X * _localScale.Y < 0;

    bool WorldMirrored
    {
        get
        {
            var s = LossyScale;
            return s.X * s.Y < 0;
        }
    }

    /// <summary>The world direction of the local x axis, unit length.</summary>
    public Vector2 Right
    {
        get
        {
            var d = TransformDirection(Vector2.UnitX);
            return d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitX;
        }
    }

    /// <summary>The world direction of the local y axis, unit length.</summary>
    public Vector2 Up
    {
        get
        {
            var d = TransformDirection(Vector2.UnitY);
            return d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitY;
        }
    }

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorldMap();
        var p = _worldOrigin + _worldX * local.X + _worldY * local.Y;
        return new Vector3(p, _worldZScale * local.Z + _worldZ);
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        UpdateWorldMap();
        return _worldOrigin + _worldX * local.X + _worldY * local.Y;
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        return InverseLocal(p);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A local direction in world space, scaled by the hierarchy's scales.</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        UpdateWorldMap();
        return _worldX * local.X + _worldY * local.Y;
    }

    void Trig(out float c, out float s)
    {
        if (_localRotation != _trigRotation)
        {
            float rad = _localRotation * (MathF.PI / 180f);
            _cos = MathF.Cos(rad);
            _sin = MathF.Sin(rad);
            _trigRotation = _localRotation;
        }
        c = _cos;
        s = _sin;
    }

    Vector3 InverseLocal(Vector3 p)
    {
        float x = p.X - _localPosition.X;
        float y = p.Y - _localPosition.Y;
        // The inverse turn: cos(-a) = cos(a), sin(-a) = -sin(a).
        Trig(out float c, out float s);
        s = -s;
        float rx = x * c - y * s;
        float ry = x * s + y * c;
        return new Vector3(
            _localScale.X != 0 ? rx / _localScale.X : 0,
            _localScale.Y != 0 ? ry / _localScale.Y : 0,
            _localScale.Z != 0 ? (p.Z - _localPosition.Z) / _localScale.Z : 0);
    }

    public void SetLocalPositionAndRotation(Vector3 position, float rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (none: to the root of its scene).
    /// With <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay;
    /// otherwise the local values stay. Activation follows the new parent at once.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        // A freshly built template copy has no parent either, but still has to join a scene.
        bool detached = _parent == null && SceneObject._scene == GameHost.Current.DetachedScene;
        if ((parent == _parent && !detached) || SceneObject.IsDestroyed)
        {
            return;
        }
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant: " + Name);
            }
        }
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        SceneObject.DetachForReparent();
        _parent = parent;
        Changed();
        if (keepWorldPlacement)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                ps.X != 0 ? worldScale.X / ps.X : 0,
                ps.Y != 0 ? worldScale.Y / ps.Y : 0,
                ps.Z != 0 ? worldScale.Z / ps.Z : 0);
        }
        SceneObject.AttachAfterReparent(parent?.SceneObject);
    }

    internal void SetParentRaw(Transform? parent)
    {
        _parent = parent;
        Changed();
    }

    public int GetSiblingIndex()
    {
        var list = _parent?._children ?? SceneObject.RootList;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? SceneObject.RootList;
        if (list == null)
        {
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // A plain child name, the common case in per-frame code, needs no splitting.
        if (!path.Contains('/', StringComparison.Ordinal))
        {
            foreach (var child in _children)
            {
                if (child.Name == path)
                {
                    return child;
                }
            }
            return null;
        }
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>True if this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public IReadOnlyList<Transform> Children => _children;
}
