namespace Plovix.Plovlib;

/// <summary>May run on a worker thread.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class MayRunOffTheMainThreadAttribute : Attribute
{
}
