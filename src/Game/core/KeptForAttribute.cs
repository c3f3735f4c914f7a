/// <summary>
/// Marks a member that nothing in the game calls but that must stay, naming who needs it, so it is
/// not taken for dead code: an action a scene's button or clip event may be bound to, a field a
/// scene sets for a feature this build leaves out.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class KeptForAttribute : Attribute
{
    public KeptForAttribute(string who) => Who = who;

    public string Who { get; }
}
