namespace Plovix.Plovlib;

/// <summary>Meaningful only in the shipped application.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class PlayerOnly : Attribute
{
}
