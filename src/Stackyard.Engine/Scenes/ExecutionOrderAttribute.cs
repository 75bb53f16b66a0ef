namespace Stackyard.Engine.Scenes;

/// <summary>
/// Orders a component type's lifecycle steps against others: lower runs first, unlisted types are 0.
/// Only lifecycle steps are ordered; trigger reports are not.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
