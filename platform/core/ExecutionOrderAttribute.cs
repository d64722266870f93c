namespace Zephra.Platform;

/// <summary>Per-class execution order: lower values run first in every callback pass.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
