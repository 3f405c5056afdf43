namespace Plovix.Plovlib;

/// <summary>A boolean that can also be not known yet.</summary>
public enum TrinaryBool
{
    Unset = 0,
    True = 1,
    False = 2,
}
