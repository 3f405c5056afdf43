namespace Gridmoor.Server.Stats;

/// <summary>The counts a level-selection answer gives one level: successes (alpha) and failures (beta).</summary>
public sealed record SuccessCounts(int Alpha, int Beta);
