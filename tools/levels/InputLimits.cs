namespace SpecificGame.LevelTool;

/// <summary>
/// How much input the tool takes on, so that no file, case or word of swipes can make it run out of memory. The
/// README's level tool section gives the same numbers.
/// </summary>
internal static class InputLimits
{
    /// <summary>The longest floor string the checks take (<see cref="FloorChecks.MaxFloorChars"/>).</summary>
    public const int MaxFloorChars = FloorChecks.MaxFloorChars;

    public const int MaxCatalogueChars = 4 << 20;

    /// <summary>A line of a batch: a floor string at its longest, with every character escaped, still fits.</summary>
    public const int MaxCaseChars = 8 << 20;

    public const int MaxMoves = 10_000;

    /// <summary>
    /// Every swipe that <c>play</c> reports lists every box, so boxes times swipes bounds its output and its memory.
    /// </summary>
    public const int MaxReportedPositions = 1_000_000;
}
