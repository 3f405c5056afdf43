namespace SpecificGame;

/// <summary>What a generated level must be: its grid size, boxes, the range its par must fall in, lava and heights.</summary>
/// <param name="Rows">Rows of the grid, 3 to 12.</param>
/// <param name="Columns">Columns of the grid, 3 to 12.</param>
/// <param name="Boxes">Boxes (and as many targets), 2 to 6: with one box, its own way home is the answer.</param>
/// <param name="MinPar">The shortest win may be no shorter than this, at least 1.</param>
/// <param name="MaxPar">The shortest win may be no longer than this.</param>
/// <param name="Lava">Whether the terrain holds lava.</param>
/// <param name="Heights">How many floor heights the terrain uses, 1 to 8.</param>
public sealed record LevelRequest(int Rows, int Columns, int Boxes, int MinPar, int MaxPar, bool Lava, int Heights)
{
    public const int MinSize = 3;
    public const int MinBoxes = 2;
    public const int MaxBoxes = 6;
    public const int MaxHeights = 8;

    /// <summary>The first thing wrong with the request, or null when it can be generated.</summary>
    public string? Problem()
    {
        if (Rows is < MinSize or > FloorChecks.MaxLevelRows || Columns is < MinSize or > FloorChecks.MaxLevelColumns)
        {
            return $"the size {Rows}x{Columns} is outside {MinSize}x{MinSize} to {FloorChecks.MaxLevelRows}x{FloorChecks.MaxLevelColumns}";
        }

        if (Boxes is < MinBoxes or > MaxBoxes)
        {
            return $"{Boxes} boxes is outside {MinBoxes} to {MaxBoxes}";
        }

        if (Boxes * 3 > Rows * Columns)
        {
            return $"{Boxes} boxes do not fit a {Rows}x{Columns} grid with room to move";
        }

        if (MinPar < 1 || MaxPar < MinPar)
        {
            return $"the par range {MinPar}-{MaxPar} is not a range of positive numbers, low to high";
        }

        return Heights is < 1 or > MaxHeights ? $"{Heights} heights is outside 1 to {MaxHeights}" : null;
    }
}
