namespace Plovix.Plovlib;

/// <summary>Never lets an error escape.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class NoThrow : Attribute
{
}
