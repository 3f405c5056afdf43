namespace SpecificGame;

/// <summary>
/// The editor's grow and shrink buttons, each a change to the grid in place. Every row keeps as many cells as the
/// others, and heights are taken as they print (a blank cell counts as a hole), so a change gives the same grid
/// whether the grid was just edited or read back from its history.
/// </summary>
public static class EditorGridChanges
{
    /// <summary>The "+" buttons, in the panel's order.</summary>
    public static IReadOnlyList<(string Label, Action<BoardSnapshot> Change)> Grow { get; } =
    [
        ("Ground +", static bs => ForEachCell(bs, static cell => cell.Y = Math.Max(cell.Y, 0) + 1)),
        ("Neg X +", static bs => bs.Grid.Insert(0, CopyRow(bs.Grid[0]))),
        ("Pos X +", static bs => bs.Grid.Add(CopyRow(bs.Grid[^1]))),
        ("Neg Z +", static bs => bs.Grid.ForEach(static row => row.Insert(0, new Cell(row[0])))),
        ("Pos Z +", static bs => bs.Grid.ForEach(static row => row.Add(new Cell(row[^1])))),
    ];

    /// <summary>The "-" buttons, in the panel's order.</summary>
    public static IReadOnlyList<(string Label, Action<BoardSnapshot> Change)> Shrink { get; } =
    [
        ("Ground -", static bs => ForEachCell(bs, static cell => cell.Y = Math.Max(cell.Y - 1, 0))),
        ("Neg X -", static bs => bs.Grid.RemoveAt(0)),
        ("Pos X -", static bs => bs.Grid.RemoveAt(bs.Grid.Count - 1)),
        ("Neg Z -", static bs => bs.Grid.ForEach(static row => row.RemoveAt(0))),
        ("Pos Z -", static bs => bs.Grid.ForEach(static row => row.RemoveAt(row.Count - 1))),
    ];

    /// <summary>The change of the button with that label.</summary>
    public static Action<BoardSnapshot> Named(string label) =>
        Grow.Concat(Shrink).FirstOrDefault(b => b.Label == label).Change
        ?? throw new ArgumentOutOfRangeException(nameof(label), label, "No grid button has that label");

    private static void ForEachCell(BoardSnapshot bs, Action<Cell> change)
    {
        foreach (Cell cell in bs.Grid.SelectMany(static row => row))
        {
            change(cell);
        }
    }

    private static List<Cell> CopyRow(List<Cell> row) => [.. row.Select(static cell => new Cell(cell))];
}
