namespace Engine.Core;

/// <summary>
/// Orders a behaviour type's first-frame, frame and after-frame hooks against other types: lower
/// values run first, equal values in creation order. Types without the attribute have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;
    public int Order { get; }
}
