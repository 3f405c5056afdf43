namespace Gridmoor.Server.Stats;

/// <summary>What one player did with one level at one position of their map.</summary>
public sealed class PlayerLevel(int position, string name)
{
    public int Position { get; } = position;

    public string Name { get; } = name;

    public bool Won { get; set; }

    public bool Lost { get; set; }

    /// <summary>Lost at least once before the first win (or with no win at all).</summary>
    public bool LostBeforeWin { get; set; }

    /// <summary>The moves of the first win.</summary>
    public int? WinMoves { get; set; }

    /// <summary>The seconds from the level shown to the first win.</summary>
    public double? WinSeconds { get; set; }
}
