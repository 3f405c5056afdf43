namespace SpecificGame.LevelTool;

/// <summary>What the check finds out about one level: its size and contents, the solver's answer, and its problems.</summary>
internal sealed class LevelCheck
{
    private LevelCheck(LevelRecord record)
    {
        BoardSnapshot bs = record.Level.Bs;
        IEnumerable<Cell> cells = bs.Grid.SelectMany(row => row);
        Rows = bs.XSize;
        Columns = bs.ZSize;
        Boxes = cells.Count(cell => cell.HasPlayer);
        HighestFloor = bs.MaxHeight;
        Lava = cells.Count(cell => cell.HasTrap);
        Result = LevelProblems.Solve(bs);
        Problems = LevelProblems.Of(record, Result);
    }

    public int Rows { get; }

    public int Columns { get; }

    public int Boxes { get; }

    public int HighestFloor { get; }

    public int Lava { get; }

    public SolveResult Result { get; }

    public IReadOnlyList<string> Problems { get; }

    public static LevelCheck Of(LevelRecord record) => new(record);
}
