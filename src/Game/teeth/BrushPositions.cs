/// <summary>Six parts of the mouth, two teeth each (UpperLeft: teeth 0 and 1 … BottomRight: 10 and 11).</summary>
public enum BrushPositions
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    BottomLeft = 3,
    BottomCenter = 4,
    BottomRight = 5,
}
