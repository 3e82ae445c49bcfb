namespace FiveSteps.Engine;

/// <summary>
/// Places a component class in the engine's execution order: lower runs earlier in every step.
/// Classes without it run at order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
