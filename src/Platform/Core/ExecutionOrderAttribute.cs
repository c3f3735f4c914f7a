namespace FoamyFriends.Platform;

/// <summary>
/// Orders creation and activation steps within one activation pass: lower values run first,
/// equal values keep hierarchy order. Types without it have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
