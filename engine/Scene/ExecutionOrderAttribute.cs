namespace Vantor;

/// <summary>
/// Where a component class runs relative to others: creation, start and per-frame steps go lower order first.
/// Components without it run at 0. Subclasses of the attribute count too.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
