using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>
/// The 2D physics areas of the host: ray and point queries, and trigger contacts.
///
/// Active colliders are kept in activation order. Query order: the nearest hit along the ray
/// wins (a point query, or a ray starting inside areas, finds them all at distance 0); among
/// equal distances the higher <see cref="Collider2D.Priority"/> wins, then the most recently
/// activated area. Trigger contacts are found after every fixed step.
/// </summary>
public sealed class PhysicsWorld
{
    readonly List<Collider2D> _colliders = new();
    HashSet<long> _contacts = new();
    HashSet<long> _nextContacts = new();
    readonly List<(Collider2D Trigger, Collider2D Other)> _entered = new();
    readonly List<Component> _receivers = new();
    readonly int[] _layerContacts = new int[32];
    readonly List<Collider2D> _sweep = new();
    readonly List<Collider2D> _open = new();
    readonly List<(int A, int B)> _pairs = new();

    static readonly Comparison<(int A, int B)> s_activationOrder = static (x, y) => x.A != y.A ? x.A.CompareTo(y.A) : x.B.CompareTo(y.B);
    int _nextId;
    // Changes of the set of areas; the sweep list is reused in its last order while the set stays.
    int _version;
    int _sweepVersion = -1;

    public PhysicsWorld() => Array.Fill(_layerContacts, -1);

    /// <summary>Number of active colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of pairs overlapping as of the last fixed step (at least one a trigger).</summary>
    public int ContactCount => _contacts.Count;

    internal void Add(Collider2D c)
    {
        if (c._registered)
        {
            return;
        }
        // A fresh id per activation: contacts of an earlier activation do not carry over.
        c._id = ++_nextId;
        c._registered = true;
        _colliders.Add(c);
        _version++;
    }

    internal void Remove(Collider2D c)
    {
        if (!c._registered)
        {
            return;
        }
        c._registered = false;
        _colliders.Remove(c);
        _version++;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= 32 || layerB is < 0 or >= 32)
        {
            Log.Error("Physics layers " + layerA + " and " + layerB + " must lie in 0..31");
            return;
        }
        if (ignore)
        {
            _layerContacts[layerA] &= ~(1 << layerB);
            _layerContacts[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerContacts[layerA] |= 1 << layerB;
            _layerContacts[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (_layerContacts[layerA] & (1 << layerB)) == 0;

    static bool InMask(Collider2D c, int layerMask) => c.Layer is >= 0 and < 32 && ((1 << c.Layer) & layerMask) != 0;

    /// <summary>The area containing the point; see the class notes for the order.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        Collider2D? best = null;
        // Newest first, so on equal priority the most recently activated area wins.
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask) || (best != null && c.Priority <= best.Priority))
            {
                continue;
            }
            c.UpdateWorldIfMoved();
            if (c.InBounds(point) && c.ContainsWorld(point))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>A ray query; a zero direction makes it a point query.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        float len2 = direction.LengthSquared();
        if (!(len2 > 1e-12f) || float.IsInfinity(len2))
        {
            var hit = OverlapPoint(origin, layerMask);
            return hit != null ? new RaycastHit2D(hit, origin) : default;
        }
        var d = direction / MathF.Sqrt(len2);
        float maxT = distance >= 0 ? distance : 0f;
        Collider2D? best = null;
        float bestT = float.PositiveInfinity;
        Vector2 bestNormal = default;
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }
            c.UpdateWorldIfMoved();
            if (!c.RayWorld(origin, d, maxT, out float t, out var normal))
            {
                continue;
            }
            bool better = best == null || t < bestT - 1e-6f || (t <= bestT + 1e-6f && c.Priority > best.Priority);
            if (better)
            {
                best = c;
                bestT = t;
                bestNormal = normal;
            }
        }
        return best != null ? new RaycastHit2D(best, origin + d * bestT, bestNormal, bestT) : default;
    }

    /// <summary>
    /// Runs after every fixed step. A pair of areas (at least one a trigger, on different objects,
    /// on layers that touch) that overlaps now but did not after the previous step has begun a
    /// contact: each trigger's object hears <c>OnTriggerEntered</c> with the other area. Pairs are
    /// reported in activation order of their areas.
    /// </summary>
    internal void AfterFixedStep()
    {
        int n = _colliders.Count;
        int triggers = 0;
        for (int i = 0; i < n; i++)
        {
            if (_colliders[i].IsTrigger)
            {
                triggers++;
            }
        }
        if (triggers == 0)
        {
            // Without triggers nothing can begin; forget old contacts so they can begin again.
            _contacts.Clear();
            return;
        }
        // Broad phase: sort and sweep along x over the areas' bounds. The list keeps last step's
        // order while the same areas are there (the order barely changes between steps, so the
        // insertion sort is almost linear); the pairs found are then put back in activation
        // order, the order contacts are reported in.
        // An area on a layer that touches no layer another area is on (for a plain area: no
        // trigger's layer) can be in no pair this step, so its world shape is not brought up to
        // date and it stays out of the sweep (the step's characters carry areas for later steps).
        int present = 0, triggerLayers = 0;
        bool everyLayerKnown = true;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            if (c.Layer is < 0 or >= 32)
            {
                everyLayerKnown = false;
                continue;
            }
            present |= 1 << c.Layer;
            if (c.IsTrigger)
            {
                triggerLayers |= 1 << c.Layer;
            }
        }
        bool reuse = _sweepVersion == _version;
        bool unbounded = false;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c._index = i;
            bool inPlay = !everyLayerKnown || c.Layer is < 0 or >= 32 || (_layerContacts[c.Layer] & (c.IsTrigger ? present : triggerLayers)) != 0;
            if (inPlay != c._inPlay)
            {
                c._inPlay = inPlay;
                reuse = false;
            }
            if (!inPlay)
            {
                continue;
            }
            c.UpdateWorldIfMoved();
            if (float.IsNaN(c._min.X) || float.IsNaN(c._max.X))
            {
                unbounded = true;
                reuse = false;
            }
        }
        if (!reuse)
        {
            _sweep.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = _colliders[i];
                // Bounds with a NaN overlap nothing and would break the sort.
                if (c._inPlay && !float.IsNaN(c._min.X) && !float.IsNaN(c._max.X))
                {
                    _sweep.Add(c);
                }
            }
        }
        _sweepVersion = unbounded ? -1 : _version;
        InsertionSortByMinX(_sweep);
        _pairs.Clear();
        _open.Clear();
        for (int k = 0; k < _sweep.Count; k++)
        {
            var b = _sweep[k];
            for (int o = _open.Count - 1; o >= 0; o--)
            {
                var a = _open[o];
                if (a._max.X < b._min.X)
                {
                    _open.RemoveAt(o);
                    continue;
                }
                // Cheap tests first: triggers, same object, layers, then the y extent.
                if ((!a.IsTrigger && !b.IsTrigger) || a.SceneObject == b.SceneObject || !LayersTouch(a.Layer, b.Layer) || !a.BoundsOverlap(b))
                {
                    continue;
                }
                _pairs.Add(a._index < b._index ? (a._index, b._index) : (b._index, a._index));
            }
            _open.Add(b);
        }
        _pairs.Sort(s_activationOrder);
        _nextContacts.Clear();
        _entered.Clear();
        for (int p = 0; p < _pairs.Count; p++)
        {
            var a = _colliders[_pairs[p].A];
            var b = _colliders[_pairs[p].B];
            if (!Shapes.Overlap(a, b))
            {
                continue;
            }
            long key = a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;
            _nextContacts.Add(key);
            if (!_contacts.Contains(key))
            {
                _entered.Add((a, b));
            }
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);

        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            if (a.IsTrigger && a._registered && b._registered)
            {
                Notify(a, b);
            }
            if (b.IsTrigger && a._registered && b._registered)
            {
                Notify(b, a);
            }
        }
        _entered.Clear();
    }

    static void InsertionSortByMinX(List<Collider2D> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            float key = x._min.X;
            // Most areas are still in order: those are not written again.
            if (!(list[i - 1]._min.X > key))
            {
                continue;
            }
            int j = i - 1;
            while (j >= 0 && list[j]._min.X > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    bool LayersTouch(int a, int b) =>
        a is < 0 or >= 32 || b is < 0 or >= 32 || (_layerContacts[a] & (1 << b)) != 0;

    void Notify(Collider2D trigger, Collider2D other)
    {
        // A copy, since a handler may add or remove components.
        _receivers.Clear();
        _receivers.AddRange(trigger.SceneObject._components);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }
            try
            {
                c.OnTriggerEntered(other);
            }
            catch (Exception e)
            {
                Log.Error(c + " failed in OnTriggerEntered: " + e.Message);
            }
        }
        _receivers.Clear();
    }
}
