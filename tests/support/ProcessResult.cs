namespace Gridmoor.TestSupport;

/// <summary>How a program run by a test ended, and what it wrote.</summary>
public sealed record ProcessResult(int ExitCode, string Output, string Error);
