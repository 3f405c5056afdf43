namespace Gridmoor.Server.Stats;

/// <summary>
/// What counts as a success of a player at a level, as the configured goal names it. "won": the player won the level
/// at least once. "won_first_try": the player won it without losing it first. Every other player who reached the level
/// is a failure.
/// </summary>
public static class Goal
{
    public static readonly IReadOnlyList<string> Names = ["won", "won_first_try"];

    public static bool IsKnown(string goal) => Names.Contains(goal);

    public static bool IsSuccess(string goal, PlayerLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return goal switch
        {
            "won" => level.Won,
            "won_first_try" => level.Won && !level.LostBeforeWin,
            _ => throw new ArgumentOutOfRangeException(nameof(goal), goal, "Not a known goal"),
        };
    }
}
