namespace Plovix.Plovlib;

/// <summary>Needs no other library service to be initialised first.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class HasNoDependencies : Attribute
{
}
