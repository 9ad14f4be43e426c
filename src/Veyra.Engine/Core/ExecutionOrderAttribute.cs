namespace Veyra.Engine;

/// <summary>Orders a behaviour type's ticks against others: lower orders tick first, equal orders tick in creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
