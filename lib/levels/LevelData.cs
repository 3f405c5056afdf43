namespace Plovix.Plovlib;

/// <summary>Where the player is, as analytics and ads report it; built on request by the level-map manager.</summary>
public sealed class LevelData
{
    /// <summary>The active level number, 1-based.</summary>
    public int LevelNum { get; init; }

    /// <summary>The active level's name, read without fixing an open choice.</summary>
    public string? LevelName { get; init; }

    /// <summary>Never filled: play counts are read from the infrastructure state.</summary>
    public string? PlayNum { get; init; }

    /// <summary>The names of levels 1 through the active one, joined with "|".</summary>
    public string? AllLevels { get; init; }

    /// <summary>The number of levels in the active map.</summary>
    public int MaxLevels { get; init; }

    public object? Meta { get; init; }
}
