/// <summary>The dirt model of one set of twelve teeth. (Being built; this is the surface others call.)</summary>
public class ToothBrushingLogic : Component
{
}
