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
    readonly List<Collider2D> m_Colliders = new();
    HashSet<long> m_Contacts = new();
    HashSet<long> m_NextContacts = new();
    readonly List<(Collider2D Trigger, Collider2D Other)> m_Entered = new();
    readonly List<Component> m_Receivers = new();
    readonly int[] m_LayerContacts = new int[32];
    int m_NextId;

    public PhysicsWorld() => Array.Fill(m_LayerContacts, -1);

    /// <summary>Number of active colliders.</summary>
    public int ColliderCount => m_Colliders.Count;

    /// <summary>Number of pairs overlapping as of the last fixed step (at least one a trigger).</summary>
    public int ContactCount => m_Contacts.Count;

    internal void Add(Collider2D c)
    {
        if (c.m_Registered)
        {
            return;
        }
        // A fresh id per activation: contacts of an earlier activation do not carry over.
        c.m_Id = ++m_NextId;
        c.m_Registered = true;
        m_Colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (!c.m_Registered)
        {
            return;
        }
        c.m_Registered = false;
        m_Colliders.Remove(c);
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
            m_LayerContacts[layerA] &= ~(1 << layerB);
            m_LayerContacts[layerB] &= ~(1 << layerA);
        }
        else
        {
            m_LayerContacts[layerA] |= 1 << layerB;
            m_LayerContacts[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (m_LayerContacts[layerA] & (1 << layerB)) == 0;

    static bool InMask(Collider2D c, int layerMask) => c.Layer is >= 0 and < 32 && ((1 << c.Layer) & layerMask) != 0;

    /// <summary>The area containing the point; see the class notes for the order.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        Collider2D? best = null;
        // Newest first, so on equal priority the most recently activated area wins.
        for (int i = m_Colliders.Count - 1; i >= 0; i--)
        {
            var c = m_Colliders[i];
            if (!InMask(c, layerMask) || (best != null && c.Priority <= best.Priority))
            {
                continue;
            }
            c.UpdateWorld();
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
        for (int i = m_Colliders.Count - 1; i >= 0; i--)
        {
            var c = m_Colliders[i];
            if (!InMask(c, layerMask))
            {
                continue;
            }
            c.UpdateWorld();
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
        int n = m_Colliders.Count;
        int triggers = 0;
        for (int i = 0; i < n; i++)
        {
            if (m_Colliders[i].IsTrigger)
            {
                triggers++;
            }
        }
        if (triggers == 0)
        {
            // Without triggers nothing can begin; forget old contacts so they can begin again.
            m_Contacts.Clear();
            return;
        }
        for (int i = 0; i < n; i++)
        {
            m_Colliders[i].UpdateWorld();
        }
        m_NextContacts.Clear();
        m_Entered.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = m_Colliders[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = m_Colliders[j];
                if ((!a.IsTrigger && !b.IsTrigger) || a.SceneObject == b.SceneObject || !LayersTouch(a.Layer, b.Layer))
                {
                    continue;
                }
                if (!a.BoundsOverlap(b) || !Shapes.Overlap(a, b))
                {
                    continue;
                }
                long key = a.m_Id < b.m_Id ? ((long)a.m_Id << 32) | (uint)b.m_Id : ((long)b.m_Id << 32) | (uint)a.m_Id;
                m_NextContacts.Add(key);
                if (!m_Contacts.Contains(key))
                {
                    m_Entered.Add((a, b));
                }
            }
        }
        (m_Contacts, m_NextContacts) = (m_NextContacts, m_Contacts);

        for (int i = 0; i < m_Entered.Count; i++)
        {
            var (a, b) = m_Entered[i];
            if (a.IsTrigger && a.m_Registered && b.m_Registered)
            {
                Notify(a, b);
            }
            if (b.IsTrigger && a.m_Registered && b.m_Registered)
            {
                Notify(b, a);
            }
        }
        m_Entered.Clear();
    }

    bool LayersTouch(int a, int b) =>
        a is < 0 or >= 32 || b is < 0 or >= 32 || (m_LayerContacts[a] & (1 << b)) != 0;

    void Notify(Collider2D trigger, Collider2D other)
    {
        // A copy, since a handler may add or remove components.
        m_Receivers.Clear();
        m_Receivers.AddRange(trigger.SceneObject.m_Components);
        for (int i = 0; i < m_Receivers.Count; i++)
        {
            var c = m_Receivers[i];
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
        m_Receivers.Clear();
    }
}
