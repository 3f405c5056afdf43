/*
 * Feeds level links to a full headless game, either as the scene's launch link or through
 * MarkDynamicLinkUrl once Start has run, and steps the host until the game has reacted. The
 * outcome is read from the board's floor text, the pieces on screen, the hub's event counts, the
 * hint text and the log. Loading a good link takes many frames, so the tests step until a
 * condition holds before they assert. The editor tests go through EditorDriver, which also gives
 * them the copied link and the undo history.
 */
using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>Links that reach the game: a shared level replaces the one in play; a bad one changes nothing.</summary>
public sealed class GameLinkTests
{
    /// <summary>
    /// Two characters a cell, height then marker, and a line break after the row: three cells of
    /// height 1, with the piece on the first, hence (0, 0) below.
    /// </summary>
    private const string LinkedGrid = "1p1_1t\n";

    [Fact]
    public void AGameStartedWithALevelLinkPlaysThatLevel()
    {
        // Escaping turns the row's line break into %0A, so it survives in the query.
        string link = "gridmoor://gridmoor-3d/lvl?floor_str=" + Uri.EscapeDataString(LinkedGrid);
        using var game = GameFixture.FullGame().WithScene(new GameSceneSettings { LaunchLink = link }).Build();

        game.Start();
        // The linked level replaces one that has already started, so it is the second to get
        // ready.
        game.Host.RunUntil(() => game.Hub.Count("Level_Ready") >= 2);

        Assert.Equal(LinkedGrid, Controller.ActiveLevel.Bs.ToFloorStr());
        Assert.Equal([(0, 0)], PiecesOnScreen);
        Assert.Contains("Loading level from 'lvl' dynamic link action: " + LinkedGrid, game.Logged);
        Assert.Equal("Pieces at the start: (0, 0)", game.Logged.Last(static l => l.StartsWith("Pieces at the start:", StringComparison.Ordinal)));
        Assert.Equal(1, game.Hub.Count("Level_Restart"));
        Assert.Empty(game.Exceptions);
    }

    [Fact]
    public void ALinkBuiltToShareALevelLoadsThatLevelWhenItComesBack()
    {
        using var game = GameFixture.FullGame().Build();
        game.Start();
        string link = FirebaseService.CreateDynamicLink(Game.LevelLinkAction, new { floor_str = "2p1_\n2_1t\n" });

        _ = FirebaseService.Instance!.MarkDynamicLinkUrl(link);
        game.Host.RunUntil(() => game.Hub.Count("Level_Ready") >= 2);

        // The game's own link travels escaped inside the outer one: %3A%2F%2F is "://" and %3F is
        // "?".
        Assert.StartsWith("https://links.gridmoor.example/?link=gridmoor%3A%2F%2Fgridmoor-3d%2Flvl%3F", link, StringComparison.Ordinal);
        Assert.Equal("2p1_\n2_1t\n", Controller.ActiveLevel.Bs.ToFloorStr());
        // Right and then down leads from the 'p' cell over the top right cell to 't', so the
        // loaded grid can be played and won, not just read back.
        game.Swipe(Direction.Right, Direction.Down);
        game.Settle();
        Assert.Equal(1, game.Hub.Count("Level_Won"));
    }

    [Fact]
    public void TheEditorsCopiedLinkOpensTheEditedGrid()
    {
        using var game = GameFixture.FullGame().Build();
        game.Start();
        EditorDriver.Show(game);
        EditorDriver.UseGrid(game, "2p1_\n2_1t\n");

        EditorDriver.Click(game, "Copy Dynamic Link");
        // Another grid has to be in play before the link opens, or the wait below would hold at
        // once and prove nothing.
        EditorDriver.UseGrid(game, "1p1t\n");
        _ = FirebaseService.Instance!.MarkDynamicLinkUrl(Clipboard.Text);
        game.Host.RunUntil(() => Controller.ActiveLevel.Bs.ToFloorStr() == "2p1_\n2_1t\n");

        Assert.StartsWith("https://links.gridmoor.example/?link=", Clipboard.Text, StringComparison.Ordinal);
        Assert.Empty(game.Exceptions);
    }

    [Fact]
    public void InTheEditorALinkedGridIsAStepOfTheHistory_SoUndoAndRedoReturnToIt()
    {
        using var game = GameFixture.FullGame().Build();
        game.Start();
        EditorDriver.EnterEditMode(game);
        EditorDriver.UseGrid(game, "1p1_1t\n");

        EditorDriver.Rebuilt(game, () => _ = FirebaseService.Instance!.MarkDynamicLinkUrl("gridmoor://gridmoor-3d/lvl?floor_str=2p1_%0A2_1t%0A"));
        Assert.Equal("2p1_\n2_1t\n", EditorDriver.Floor);
        // Undo gives the grid from before the link, so the link added a step and did not start a
        // new history.
        EditorDriver.ClickAndRebuild(game, EditorPanel.Undo);
        Assert.Equal("1p1_1t\n", EditorDriver.Floor);
        EditorDriver.ClickAndRebuild(game, EditorPanel.Redo);

        Assert.Equal("2p1_\n2_1t\n", EditorDriver.Floor);
        Assert.False(Controller.ActiveLevel.CanRedo);
        Assert.Empty(game.Exceptions);
    }

    /// <summary>
    /// Each query breaks one rule: "1p1t1" has five characters, "1p1t%0A1_" has rows of two cells
    /// and one, and the last row is longer than 12 cells.
    /// </summary>
    [Theory]
    [InlineData("floor_str=1p1x", "cell [0, 1] has the marker 'x'")]
    [InlineData("floor_str=Ap1t", "cell [0, 0] has the height 'A'")]
    [InlineData("floor_str=1p1t1", "odd number of characters")]
    [InlineData("floor_str=1p1t%0A1_", "rows differ in length")]
    [InlineData("floor_str=%0A%0A", "no rows")]
    [InlineData("level=1p1t", "the link has no \"floor_str\"")]
    [InlineData("floor_str=1p1_1_1_1_1_1_1_1_1_1_1_1t", "a level is at most 12 x 12")]
    public void ALevelLinkWithABadGridIsRefusedOnScreenAndInTheLog_AndTheLevelPlaysOn(string query, string reason)
    {
        using var game = GameFixture.FullGame().Build();
        game.Start();
        string before = Controller.ActiveLevel.Bs.ToFloorStr();
        List<(int X, int Z)> pieces = PiecesOnScreen;

        _ = FirebaseService.Instance!.MarkDynamicLinkUrl("gridmoor://gridmoor-3d/lvl?" + query);
        // A refused link brings no new level to wait for, so a fixed number of frames has to do.
        game.Host.StepFrames(5);

        Assert.StartsWith(Game.RefusedLinkPrefix, Hint.Value, StringComparison.Ordinal);
        Assert.Contains(reason, Hint.Value, StringComparison.Ordinal);
        Assert.Single(game.Logged, l => l.StartsWith("The level of a 'lvl' dynamic link is refused", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(before, Controller.ActiveLevel.Bs.ToFloorStr());
        Assert.Equal(pieces, PiecesOnScreen);
        Assert.Equal(0, game.Hub.Count("Level_Restart"));
        game.Swipe(Direction.Right);
        Assert.Empty(game.Exceptions);
    }

    /// <summary>
    /// Overrides are dropped in one case only: production on a device without the admin panel.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void StateAndConfigurationOverridesApplyOnlyOutsideProductionOrOnATestersDevice(bool production, bool testersDevice, bool apply)
    {
        using var game = GameFixture.FullGame().Configured(new { admin_panel_enabled = testersDevice }).Build();
        game.Start();
        AppInfo.env = production ? AppInfo.ProductionEnv : "development";
        // A value other than the link's 999, so that a dropped override shows as 2.
        GameState.Points.Value = 2;

        _ = FirebaseService.Instance!.MarkDynamicLinkUrl("gridmoor://gridmoor-3d/lvl?_s_points=999&_c_ads_enabled=false&floor_str=1p1t");
        game.Host.RunUntil(() => game.Hub.Count("Level_Ready") >= 2);
        game.Host.StepFrames(30);

        Assert.Equal(apply ? 999 : 2, GameState.Points.Value);
        Assert.Equal(!apply, K.Conf!.ads_enabled);
        // Dropping both overrides logs one record that names them together; applying them logs
        // none.
        Assert.Equal(apply ? 0 : 1, LoggingService.Instance.LogRecords.Count(static r => r.Contains("overrides are dropped", StringComparison.Ordinal) && r.Contains("_s_points, _c_ads_enabled", StringComparison.Ordinal)));
        // The grid loads in each case, as only the overrides depend on the environment.
        Assert.Equal("1p1t\n", Controller.ActiveLevel.Bs.ToFloorStr());
    }
}
