namespace Gridmoor.Server.Dashboard;

/// <summary>The players with one value of one experiment, and the share of them who won each of levels 1 to 10.</summary>
public sealed record ExperimentGroup(string Experiment, string Value, int Players, IReadOnlyList<double> Completion);
