/*
 * Plays QEL08 and takes moves back with the Z key or the undo button, checking the pieces, the
 * move counter and the reported events. Expected positions come from PiecesAfter, given the level
 * and the swipes still standing. Settle follows an undo before positions are read, and each test
 * that undoes a move then plays the full solution to show the level can still be won.
 */
using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class UndoTests
{
    [Fact]
    public void UndoAfterOrdinarySwipesReturnsToEachEarlierPosition_BackToTheStart()
    {
        // QEL08: up, then right twice around the lava.
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        Direction[] swipes = [Direction.Up, Direction.Right];
        scene.Swipe(swipes);
        // The space after the number keeps "MOVES 2" from also matching 20 or more.
        Assert.StartsWith("MOVES 2 ", Moves);

        scene.Press(Key.Z);
        scene.Settle();
        Assert.Equal(PiecesAfter("QEL08", Direction.Up), PiecesOnScreen);
        Assert.StartsWith("MOVES 1 ", Moves);

        scene.Tap(UndoButton);
        scene.Settle();
        Assert.Equal(PiecesAfter("QEL08"), PiecesOnScreen);
        // The pieces' own data must go back along with the picture; both sides are in sorted
        // order.
        Assert.Equal(PiecesAfter("QEL08"), [.. Pieces.Select(static p => (p.PlayerData.X, p.PlayerData.Z)).Order()]);
        Assert.StartsWith("MOVES 0 ", Moves);

        // Nothing is left to take back.
        scene.Press(Key.Z);
        Assert.Equal(PiecesAfter("QEL08"), PiecesOnScreen);

        scene.Swipe(Solve("QEL08"));
        // The 3 is the length of the solution, up and right twice; the two swipes taken back add
        // nothing.
        Assert.Equal("Level_Won(3)", scene.Hub.Heard[^1]);
    }

    [Fact]
    public void UndoAfterALossInLavaPutsThePieceBackAndPlayGoesOn_TheLossStaysReported()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Right);
        scene.Host.StepFrames(60);
        Assert.Equal("LEVEL 1 LOST!", Panel);

        scene.Press(Key.Z);
        scene.Settle();

        Assert.Null(Panel);
        Player piece = Assert.Single(Pieces);
        // A loss changes more than the position, so the lava and drop flags and the second
        // material must be restored too.
        Assert.False(piece.IsTouchingLava || piece.ShouldBeDropping);
        AssertClose(new System.Numerics.Vector3(2, 2, 0), piece.Transform.Position);
        Assert.Same(Controller.playerTargetMaterial, piece.Renderer.Materials[1]);
        Assert.Equal(1, scene.Hub.Count("Level_Lost"));

        scene.Swipe(Solve("QEL08"));
        Assert.Equal(["Level_Lost(1)", "Level_Won(3)"], scene.Hub.Heard[^2..]);
        Assert.Equal("LEVEL 1 COMPLETED!", Panel);
    }

    [Fact]
    public void RestartClearsTheHistory()
    {
        using var scene = GameFixture.PlayScene("QEL08", "QEL01").Build();
        scene.Start();
        scene.Swipe(Direction.Up);

        scene.Tap(Restart);
        // The first ready came with the start, so the second marks the restarted level; only then
        // is Z pressed.
        scene.WaitForReady(2);
        scene.Press(Key.Z);
        scene.Settle();

        Assert.Equal(PiecesAfter("QEL08"), PiecesOnScreen);
        Assert.StartsWith("MOVES 0 ", Moves);
    }
}
