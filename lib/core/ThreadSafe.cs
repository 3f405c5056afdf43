namespace Plovix.Plovlib;

/// <summary>May be called from any thread.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class ThreadSafe : Attribute
{
}
