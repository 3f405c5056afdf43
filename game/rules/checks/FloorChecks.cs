using System.Globalization;

namespace SpecificGame;

/// <summary>
/// What the tool refuses in a grid that the game's parser would take: a grid larger than a position can address, and
/// a character that is neither a height nor a marker (the parser takes any height character by its code and ignores
/// unknown markers, so a typo would silently become a different level).
/// </summary>
public static class FloorChecks
{
    /// <summary>A piece's position is two bytes, in the game as in the solver, so no grid may be larger.</summary>
    public const int MaxRows = byte.MaxValue;

    public const int MaxColumns = byte.MaxValue;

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
