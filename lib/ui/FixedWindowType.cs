namespace Plovix.Plovlib;

/// <summary>Which full-screen canvas a full-screen window goes on.</summary>
public enum FixedWindowType
{
    Width = 0,
    Height = 1,
    Mixed = 2,
}
