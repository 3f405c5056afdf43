namespace Plovix.Plovlib;

/// <summary>Internal to the library; games must not call it.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Constructor | AttributeTargets.Class)]
public sealed class CantUse : Attribute
{
}
