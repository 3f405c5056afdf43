namespace Plovix.Plovlib;

/// <summary>Which configured ad unit of a network serves a request.</summary>
public enum AdPlacement
{
    None = 0,
    Regular = 1,
    RoundRobin = 2,
    Backfill = 3,
    Alt = 4,
}
