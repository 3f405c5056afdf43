namespace SpecificGame.Tests;

/// <summary>The grow and shrink buttons' changes, applied as the editor applies them: through the level's Modify.</summary>
public sealed class EditorGridChangesTests
{
    // A piece at height 2, a plain floor, a target and lava.
    private const string Fixture = "2p1_\n1t1l\n";

    [Theory]
    [InlineData("Ground +", "3p2_\n2t2l\n")]
    [InlineData("Ground -", "1p__\n_t_l\n")]
    [InlineData("Neg X +", "2p1_\n2p1_\n1t1l\n")]
    [InlineData("Pos X +", "2p1_\n1t1l\n1t1l\n")]
    [InlineData("Neg Z +", "2p2p1_\n1t1t1l\n")]
    [InlineData("Pos Z +", "2p1_1_\n1t1l1l\n")]
    [InlineData("Neg X -", "1t1l\n")]
    [InlineData("Pos X -", "2p1_\n")]
    [InlineData("Neg Z -", "1_\n1l\n")]
    [InlineData("Pos Z -", "2p\n1t\n")]
    public void EachButtonChangesTheGridAndKeepsItsRowsEven_SoItReadsBackWithTheSameShape(string label, string expected)
    {
        var level = new Level("fixture", Fixture);

        level.Modify(EditorGridChanges.Named(label));

        string printed = level.Bs.ToFloorStr();
        Assert.Equal(expected, printed);
        Assert.Single(level.Bs.Grid.Select(static row => row.Count).Distinct());
        Assert.Equal(level.Bs.Grid.Select(static row => row.Count), new BoardSnapshot(printed).Grid.Select(static row => row.Count));
    }

    // A blank cell (the grid grown by an edit) and the hole it reads back as rise alike, so a change gives the same
    // grid before and after an undo and redo.
    [Fact]
    public void GroundPlusRaisesABlankCellAsTheHoleItReadsBackAs()
    {
        var grown = new Level("fixture", Fixture);
        grown.ExpendGridIfNeeded(new GridPos(0, 0, 2));
        var readBack = new Level("fixture", grown.Bs.ToFloorStr());

        grown.Modify(EditorGridChanges.Named("Ground +"));
        readBack.Modify(EditorGridChanges.Named("Ground +"));

        Assert.Equal("3p2_1_\n2t2l1_\n", grown.Bs.ToFloorStr());
        Assert.Equal(grown.Bs.ToFloorStr(), readBack.Bs.ToFloorStr());
    }

    [Fact]
    public void AnUnknownLabelIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(static () => EditorGridChanges.Named("Ground *"));
    }
}
