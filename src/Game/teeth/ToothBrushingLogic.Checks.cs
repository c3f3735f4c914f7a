public partial class ToothBrushingLogic
{
    // A bad index or a missing material is a wiring fault: say so once per call and touch nothing.
    bool CanChange(int tooth, int layer)
    {
        if (tooth is < 0 or >= ToothCount)
        {
            Log.Warning("Tooth index " + tooth + " is outside 0 to 11 on " + Name);
            return false;
        }
        if (layer is < 0 or >= LayerCount)
        {
            Log.Warning("Dirt layer " + layer + " is outside 0 to 3 on " + Name);
            return false;
        }
        if (material == null)
        {
            Log.Warning("Teeth material is not set on " + Name);
            return false;
        }
        return true;
    }

    // The teeth are this object's children; the table has room for twelve of them.
    int TeethToVisit()
    {
        int children = Transform.ChildCount;
        if (children > ToothCount)
        {
            Log.Warning(Name + " has " + children + " teeth; only the first 12 have dirt");
            return ToothCount;
        }
        return children;
    }
}
