/*
 * Pins the undo and redo history of a Level: what each step restores, when steps are dropped and
 * what a copy takes over. The history is a list of saved grids with a current position, and it
 * starts with the grid the level was built from. Saving adds an entry after the current one; going
 * back or forward moves the position and puts a newly built grid in level.Bs. Code that edits Bs
 * directly has to call SaveStateToHistory afterwards for the change to be undoable.
 */
using static SpecificGame.Tests.FloorStrings;

namespace SpecificGame.Tests;

public class LevelHistoryTests
{
    [Fact]
    public void FreshLevelHasOneEntry()
    {
        var level = new Level("Start", Rows("1p1t"));

        Assert.False(level.CanUndo);
        Assert.False(level.CanRedo);
        // At either end of the history the call returns false instead of throwing.
        Assert.False(level.GoBackInHistory());
        Assert.False(level.GoForwardInHistory());
        Assert.Equal(1, History.Length(level));
    }

    [Fact]
    public void UndoAndRedoShowTheSavedGrids()
    {
        var level = new Level("Steps", Rows("1p1_1t"));
        // The entries now hold middle heights 1, 2 and 3. The piece stands at height 1 and cannot
        // climb, so the restored 2 and 3 print with 'u'.
        level.Bs.Grid[0][1].Y = 2;
        level.SaveStateToHistory();
        level.Bs.Grid[0][1].Y = 3;
        level.SaveStateToHistory();

        Assert.True(level.GoBackInHistory());
        Assert.Equal(Rows("1p2u1t"), level.Bs.ToFloorStr());
        Assert.True(level.GoBackInHistory());
        Assert.Equal(Rows("1p1_1t"), level.Bs.ToFloorStr());
        Assert.False(level.CanUndo);
        Assert.True(level.CanRedo);
        Assert.True(level.GoForwardInHistory());
        Assert.True(level.GoForwardInHistory());
        Assert.Equal(Rows("1p3u1t"), level.Bs.ToFloorStr());
        Assert.False(level.CanRedo);
    }

    [Fact]
    public void SavingWhileBackDiscardsTheUndoneSteps()
    {
        var level = new Level("Branch", Rows("1p1t"));
        level.SaveStateToHistory();
        level.SaveStateToHistory();
        level.SaveStateToHistory();
        // Four entries exist and the position goes back from the fourth to the second, so the next
        // save replaces the third and fourth.
        level.GoBackInHistory();
        level.GoBackInHistory();

        level.SaveStateToHistory();

        // The two undone entries are gone: the first grid, the first save, and the new save.
        Assert.False(level.CanRedo);
        Assert.True(level.CanUndo);
        Assert.Equal(3, History.Length(level));
    }

    [Fact]
    public void UndoReplacesTheGridObject()
    {
        var level = new Level("Fresh grid", Rows("1p1t"));
        BoardSnapshot before = level.Bs;
        level.SaveStateToHistory();

        level.GoBackInHistory();

        // A reference to Bs taken before an undo no longer points at the level's grid, even if the
        // contents are equal.
        Assert.NotSame(before, level.Bs);
    }

    /// <summary>
    /// An emptied grid can be saved, but its entry cannot be read back. The failed redo has to
    /// leave both the grid and the history position alone, so CanRedo stays true.
    /// </summary>
    [Fact]
    public void RedoOntoAnEmptiedGridFailsAndLeavesTheLevelAsItWas()
    {
        var level = new Level("Vanishing", Rows("1p"));
        level.DestroyWallAt(new GridPos(0, 1, 0));
        Assert.Equal(0, level.Bs.XSize);
        Assert.True(level.GoBackInHistory());

        Assert.Throws<FormatException>(() => level.GoForwardInHistory());

        Assert.Equal(Rows("1p"), level.Bs.ToFloorStr());
        Assert.True(level.CanRedo);
    }

    [Fact]
    public void CopyKeepsSettingsAndGridButStartsItsOwnHistory()
    {
        var original = new Level("Original", Rows("1p1t"))
        {
            Biome = "Hell",
            XCameraTilt = 30f,
            CameraDistance = 2.5f,
            FogX = 1f,
            FogY = 2f,
            FogVerticalIntensity = 3f,
            FogHorizontalIntensity = 4f,
            GradientNum = 5,
        };
        // These edits give the original a grid that differs from its starting text and a history
        // of its own, so the copy can be checked against both.
        original.AddWallAt(new GridPos(0, 1, 2));
        original.AddWallAt(new GridPos(0, 1, 3));

        var copy = new Level(original);

        Assert.Equal(
            ("Original", "Hell", 30f, 2.5f, 1f, 2f, 3f, 4f, 5),
            (copy.Name, copy.Biome, copy.XCameraTilt, copy.CameraDistance, copy.FogX, copy.FogY,
                copy.FogVerticalIntensity, copy.FogHorizontalIntensity, copy.GradientNum));
        Assert.Equal(original.Bs.ToFloorStr(), copy.Bs.ToFloorStr());
        // Separate grid objects keep later edits of the copy out of the original.
        Assert.NotSame(original.Bs, copy.Bs);
        Assert.False(copy.CanUndo);
        Assert.True(original.CanUndo);
    }

    /// <summary>
    /// A setting that was not given is copied as null rather than turned into a default value.
    /// </summary>
    [Fact]
    public void UnsetSettingsStayUnset()
    {
        var copy = new Level(new Level("Plain", Rows("1p1t")));

        Assert.Null(copy.Biome);
        Assert.Null(copy.XCameraTilt);
        Assert.Null(copy.CameraDistance);
        Assert.Null(copy.GradientNum);
    }
}
