namespace Plovix.Plovlib;

/// <summary>Call only on the main thread.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class MainThreadOnly : Attribute
{
}
