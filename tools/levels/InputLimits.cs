namespace SpecificGame.LevelTool;

/// <summary>
/// How much input the tool takes on, so that no file, case or word of swipes can make it run out of memory. The
/// README's level tool section gives the same numbers.
/// </summary>
internal static class InputLimits
{
    /// <summary>A piece's position is two bytes, in the game as in the solver, so no grid may be larger.</summary>
    public const int MaxRows = FloorChecks.MaxRows;

    public const int MaxColumns = FloorChecks.MaxColumns;

    /// <summary>Far more than the largest grid needs (255 rows of 255 cells take 130 560 characters).</summary>
    public const int MaxFloorChars = 1 << 20;

    public const int MaxCatalogueChars = 4 << 20;

    /// <summary>A line of a batch: a floor string at its longest, with every character escaped, still fits.</summary>
    public const int MaxCaseChars = 8 << 20;

    public const int MaxMoves = 10_000;

    /// <summary>
    /// Every swipe that <c>play</c> reports lists every box, so boxes times swipes bounds its output and its memory.
    /// </summary>
    public const int MaxReportedPositions = 1_000_000;
}
