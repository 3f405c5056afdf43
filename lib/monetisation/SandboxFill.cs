namespace Plovix.Plovlib;

/// <summary>How a sandbox network answers a load of one ad type: the share of loads that fill, and after how long.</summary>
public readonly record struct SandboxFill(double Rate, float DelaySec);
