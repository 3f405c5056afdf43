namespace Gridmoor.Server.Dashboard;

/// <summary>A level map's positions in play order, with the players who played it.</summary>
public sealed record MapSummary(string Map, int Players, IReadOnlyList<LevelRow> Levels);
