namespace Plovix.Plovlib;

/// <summary>How a segment stacks its children.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
