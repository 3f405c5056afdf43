namespace Plovix.Plovlib;

/// <summary>A reference to a 32-bit integer property, for widgets that show or badge a counter.</summary>
public sealed class IntStatePropertyRef : StatePropertyRef<int>
{
}
