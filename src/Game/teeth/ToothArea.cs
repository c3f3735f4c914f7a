/// <summary>The four quarters of the mouth; <see cref="BrushingPlan"/> says in which order and for how long the timed routine brushes them.</summary>
public enum ToothArea
{
    TOPRIGHT = 0,
    BOTTOMRIGHT = 1,
    BOTTOMLEFT = 2,
    TOPLEFT = 3,
}
