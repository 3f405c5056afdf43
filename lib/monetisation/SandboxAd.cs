namespace Plovix.Plovlib;

/// <summary>A test ad the sandbox network has on screen, and when it began (real seconds since start-up).</summary>
public sealed record SandboxAd(string Network, AdType Type, string AdUnit, float StartTime);
