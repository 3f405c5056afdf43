/*
 * Drags a finger across a running game and compares the pieces on screen with where PiecesAfter,
 * which replays swipes on a board of its own, says they belong. Level_Start in the hub tells
 * whether a drag counted as the level's first move. The tests cover the least drag length and how
 * each camera treats diagonals.
 */
using System.Numerics;

using Gridmoor.TestSupport;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameRunSwipeTests
{
    [Fact]
    public void A149PixelDragLeavesNoTrace_A150PixelDragMovesAndStartsTheLevel()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().OnDataFolder(data.Path).Build();
        run.Start();
        string level = ActiveLevelName;
        Direction first = Solve(level)[0];
        // Cut to length 1, so the factor below is the drag's length in pixels: (200, 0) becomes
        // (1, 0), then 149 or 150.
        Vector2 along = Vector2.Normalize(GameFixture.DragFor(first, orthographic: false));
        List<(int X, int Z)> start = PiecesOnScreen;

        run.Drag(along * 149);

        Assert.Equal(start, PiecesOnScreen);
        Assert.Equal(0, run.Hub.Count("Level_Start"));

        // Measured on its own: the 149 pixels before it do not add up with these.
        run.Drag(along * 150);

        Assert.NotEqual(start, PiecesOnScreen);
        Assert.Equal(PiecesAfter(level, first), PiecesOnScreen);
        Assert.Equal(1, run.Hub.Count("Level_Start"));
        // The beacon is uploaded some time after the move, so wait for it before counting.
        run.WaitForBeacon("level.start");
        Assert.Single(run.Backend.Events, "level.start");
    }

    // Neither axis leads, so the perspective camera's rule has no direction for it.
    [Fact]
    public void WithThePerspectiveCameraADiagonalDragLeavesNoTrace()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().OnDataFolder(data.Path).Build();
        run.Start();
        List<(int X, int Z)> start = PiecesOnScreen;

        // About 283 pixels long, well past the 150 needed, so it is the direction that stops it.
        run.Drag(new(200, 200));
        run.Drag(new(-200, 200));

        Assert.Equal(start, PiecesOnScreen);
        Assert.Equal(0, run.Hub.Count("Level_Start"));
        Assert.Null(Panel);
    }

    // Each drag lies on a diagonal, where the perspective camera's rule fires nothing.
    [Fact]
    public void WithTheOrthographicCameraADiagonalDragMovesThePieceTheWayItsQuadrantSays()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().WithScene(new GameSceneSettings(Orthographic: true)).OnDataFolder(data.Path).Build();
        run.Start();
        Assert.True(Controller.Camera!.Orthographic);
        string level = ActiveLevelName;
        (Vector2 Drag, Direction Swipe)[] drags =
        [
            (new(120, 120), Direction.Right),
            (new(-120, -120), Direction.Left),
            (new(120, -120), Direction.Down),
            (new(-120, 120), Direction.Up),
        ];

        // The level is not reset between drags, so the expected position comes from replaying the
        // swipes so far. Each drag is about 170 pixels long, though only 120 along either axis.
        List<Direction> played = [];
        foreach ((Vector2 drag, Direction swipe) in drags)
        {
            run.Drag(drag);
            played.Add(swipe);
            Assert.Equal(PiecesAfter(level, [.. played]), PiecesOnScreen);
        }
    }
}
