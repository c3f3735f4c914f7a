using System.Globalization;

/// <summary>
/// One tooth's trigger: its object's name starts with the tooth number (1 to 12), and
/// anything that enters the trigger rubs a little dirt off that tooth.
/// </summary>
public class ToothCollider : Component
{
    /// <summary>The tooth index (number − 1), read from the object's name on every activation.</summary>
    public int MyToothNumberIs;

    protected override void OnActivate()
    {
        MyToothNumberIs = NumberFromName(Name) - 1;
    }

    protected override void OnTriggerEntered(Collider2D other)
    {
        var logic = GetComponentInParent<ToothBrushingLogic>();
        if (logic == null)
        {
            Log.Warning("Could not find ToothBrushingLogic above " + Name);
            return;
        }
        logic.ToothCollision(this);
    }

    /// <summary>The first two characters as a number ("12x" → 12), else the first one ("7a" → 7); 0 when neither is a number.</summary>
    public static int NumberFromName(string name)
    {
        if (name.Length >= 2 && int.TryParse(name.AsSpan(0, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int two))
        {
            return two;
        }
        if (name.Length >= 1 && int.TryParse(name.AsSpan(0, 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int one))
        {
            return one;
        }
        Log.Warning("Tooth collider " + name + " does not start with its tooth number");
        return 0;
    }
}
