using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Where a component's creation, start and per-frame steps run relative to others, lower first; components without
/// it run at 0. The engine's frame loop reads it through its base attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ScriptExecutionOrder(int order) : ExecutionOrderAttribute(order)
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's name for the order")]
    public int order { get; } = order;
}
