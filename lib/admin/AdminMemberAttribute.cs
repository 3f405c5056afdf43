namespace Plovix.Plovlib;

/// <summary>Marks a public instance method or property that the admin panel's applicative section offers to testers.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property)]
public sealed class AdminMemberAttribute : Attribute
{
}
