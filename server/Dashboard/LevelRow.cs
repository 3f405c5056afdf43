namespace Gridmoor.Server.Dashboard;

/// <summary>One position of a level map on the dashboard: how many players reached, won and lost it, and how wins went.</summary>
public sealed record LevelRow(int Position, string Level, int Reached, int Won, int Lost, double? MedianMoves, double? MedianSeconds);
