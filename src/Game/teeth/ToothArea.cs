/// <summary>The four quarters of the mouth; <see cref="BrushingPlan"/> says in which order and for how long the timed routine brushes them.</summary>
public enum ToothArea
{
    TOPRIGHT = 0,
    BOTTOMRIGHT = 1,
    BOTTOMLEFT = 2,
    TOPLEFT = 3,
}

/// <summary>
/// Compares quarters as numbers. The precompiled game hashes an enum key through a boxed
/// value unless a dictionary is given a comparer of its own, which made bytes every fixed step.
/// </summary>
public sealed class ToothAreaComparer : IEqualityComparer<ToothArea>
{
    public static readonly ToothAreaComparer Instance = new();

    public bool Equals(ToothArea x, ToothArea y) => x == y;

    public int GetHashCode(ToothArea area) => (int)area;
}
