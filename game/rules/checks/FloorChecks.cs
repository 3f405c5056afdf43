using System.Globalization;

namespace SpecificGame;

/// <summary>
/// What a floor string from outside (the level tool's input, a shared link) must pass beyond what the parser takes:
/// a grid no larger than a position can address, and only heights and markers (the parser takes any height character
/// by its code and ignores unknown markers, so a typo would silently become a different level).
/// </summary>
public static class FloorChecks
{
    /// <summary>A piece's position is two bytes, in the game as in the solver, so no grid may be larger.</summary>
    public const int MaxRows = BoardSnapshot.MaxSizeForPositions;

    public const int MaxColumns = BoardSnapshot.MaxSizeForPositions;

    /// <summary>Far more than the largest grid needs (255 rows of 255 cells take 130 560 characters).</summary>
    public const int MaxFloorChars = 1 << 20;

    /// <summary>The largest level the catalogue takes; a level from outside the game is held to it too.</summary>
    public const int MaxLevelRows = 12;

    public const int MaxLevelColumns = 12;

    /// <summary>
    /// The grid of a level from outside the game (a shared link): <see cref="Parse"/>'s checks, rows of one even
    /// length, and no larger than a catalogue level.
    /// </summary>
    /// <exception cref="FormatException">The text fails a check or does not parse; the message says why.</exception>
    public static BoardSnapshot ParseLevel(string text)
    {
        BoardSnapshot bs = Parse(text);
        string? problem = RowShapeProblems(Rows(text)).FirstOrDefault();
        if (problem != null)
        {
            throw new FormatException($"In the floor string, {problem}");
        }

        return bs.XSize > MaxLevelRows || bs.ZSize > MaxLevelColumns
            ? throw new FormatException($"The level is {bs.XSize} x {bs.ZSize}; a level is at most {MaxLevelRows} x {MaxLevelColumns}")
            : bs;
    }

    /// <summary>
    /// The parser pads short rows with holes and drops a trailing odd character, so a slip of the keyboard would
    /// silently become a different level; the rows as written show it.
    /// </summary>
    public static IEnumerable<string> RowShapeProblems(IReadOnlyList<string> rows)
    {
        for (int x = 0; x < rows.Count; x++)
        {
            if (rows[x].Length % 2 != 0)
            {
                yield return $"grid row {x} has an odd number of characters ({rows[x].Length}), "
                    + "so its last one is not a cell";
            }
        }

        if (rows.Select(row => row.Length).Distinct().Count() > 1)
        {
            string lengths = string.Join(", ", rows.Select(row => row.Length.ToString(CultureInfo.InvariantCulture)));
            yield return $"its grid rows differ in length ({lengths} characters)";
        }
    }

    /// <summary>The grid of a floor string that passes the checks.</summary>
    /// <exception cref="FormatException">The text is too long, fails a check or does not parse; the message says why.</exception>
    public static BoardSnapshot Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxFloorChars)
        {
            throw new FormatException($"The floor string is longer than {MaxFloorChars} characters");
        }

        // Checked before parsing, so an oversized grid is refused before its cells take up memory.
        string? problem = Problems(Rows(text)).FirstOrDefault();
        return problem != null
            ? throw new FormatException($"In the floor string, {problem}")
            : new BoardSnapshot(text);
    }

    /// <summary>The grid rows of a floor string, cut as the parser cuts them: blank lines are not rows.</summary>
    public static string[] Rows(string floor) => floor.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The problems of the rows, the size first; a trailing odd character is not a cell and is not read.</summary>
    public static IEnumerable<string> Problems(IReadOnlyList<string> rows)
    {
        int columns = rows.Count == 0 ? 0 : rows.Max(row => row.Length / 2);
        if (rows.Count > MaxRows || columns > MaxColumns)
        {
            yield return $"the grid has {Count(rows.Count, "row")} and {Count(columns, "column")}; "
                + $"a grid has at most {MaxRows} rows and {MaxColumns} columns";
        }

        for (int x = 0; x < rows.Count; x++)
        {
            for (int z = 0; z < rows[x].Length / 2; z++)
            {
                char height = rows[x][2 * z];
                char marker = rows[x][(2 * z) + 1];
                if (!Cell.IsHeightChar(height))
                {
                    yield return $"cell [{x}, {z}] has the height {Quoted(height)}; a height is '_' or a digit";
                }

                if (!Cell.IsMarkerChar(marker))
                {
                    yield return $"cell [{x}, {z}] has the marker {Quoted(marker)}; a marker is one of _ptPlu";
                }
            }
        }
    }

    private static string Count(int count, string noun) =>
        $"{count.ToString(CultureInfo.InvariantCulture)} {noun}{(count == 1 ? "" : "s")}";

    // Control characters and halves of a character pair would garble a terminal or a JSON answer, so they show as codes.
    private static string Quoted(char chr) => char.IsControl(chr) || char.IsSurrogate(chr)
        ? $"U+{(int)chr:X4}"
        : $"'{chr}'";
}
