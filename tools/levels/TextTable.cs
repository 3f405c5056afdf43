/*
 * Collects rows of text and lays them out only in ToString, when the widest cell of each column is
 * known. The header is stored as the first row, so it counts towards the widths and Max never
 * meets an empty list.
 */
namespace SpecificGame.LevelTool;

/// <summary>Lays rows out in columns as wide as their widest cell, two spaces apart.</summary>
internal sealed class TextTable
{
    private readonly (string Header, bool AlignRight)[] _columns;
    private readonly List<string[]> _rows = [];

    public TextTable(params (string Header, bool AlignRight)[] columns)
    {
        _columns = columns;
        _rows.Add([.. columns.Select(column => column.Header)]);
    }

    public void Add(params string[] cells)
    {
        // ToString indexes each row by column, so lengths must match.
        if (cells.Length != _columns.Length)
        {
            throw new ArgumentException($"A row has {_columns.Length} cells, not {cells.Length}", nameof(cells));
        }

        _rows.Add(cells);
    }

    public override string ToString()
    {
        int[] widths = [.. _columns.Select((_, c) => _rows.Max(row => row[c].Length))];
        IEnumerable<string> lines = _rows.Select(row => string.Join(
            "  ",
            row.Select((cell, c) => _columns[c].AlignRight ? cell.PadLeft(widths[c]) : cell.PadRight(widths[c]))));
        // Trimming drops the padding after a left-aligned last column.
        return string.Concat(lines.Select(line => line.TrimEnd() + "\n"));
    }
}
