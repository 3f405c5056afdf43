namespace Gridmoor.Server.Store;

/// <summary>A level event as the statistics read it back, in the order it was stored.</summary>
public sealed record LevelEventRow(
    long Id,
    string? System,
    string Player,
    string Event,
    int? LevelNum,
    string? LevelName,
    string Data,
    string? Experiments);
