/*
 * Steps the play scene frame by frame to check what lies between a swipe and its result: the queue
 * of moves, the piece's velocity, its fall and landing, and a restart in mid-move.
 * Controller.QueueMove leaves a move pending, and the test then chooses with Step, StepFrames or
 * RunUntil how far it gets; scene.Swipe is used where just the settled outcome matters. A cell is
 * written (X, Z): up lowers X and right raises Z. A position's Y is the height, and a piece rests
 * one above the height of its floor.
 */
using System.Numerics;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameFrameTests
{
    // Around The Block: piece A starts top left at (0, 1), piece B bottom right at (6, 5), on an open floor.
    public static TheoryData<string, Direction[], (int, int), (int, int)> Queues => new()
    {
        { "one direction: another joins", [Direction.Up, Direction.Left], (0, 0), (5, 4) },
        { "two directions: a repeat of the latest joins", [Direction.Up, Direction.Left, Direction.Left], (0, 0), (5, 3) },
        { "two directions: the earlier one is ignored", [Direction.Up, Direction.Left, Direction.Up], (0, 0), (5, 4) },
        { "two directions: a third is ignored", [Direction.Up, Direction.Left, Direction.Down], (0, 0), (5, 4) },
        { "a repeated direction: any joins", [Direction.Up, Direction.Up, Direction.Down], (1, 1), (5, 5) },
    };

    /// <summary>
    /// The end cells tell whether the last swipe was played. For up, left, up, piece B goes from
    /// (6, 5) to (5, 5) and (5, 4); had the second up joined, it would end at (4, 4). For up, up,
    /// down, piece A is held by the edge twice and then goes down to (1, 1), so the down did join.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queues))]
    public void SwipesQueuedBetweenFramesArePlayedInTurn_ButTheQueueNeverHoldsThreeDirections(string why, Direction[] swipes, (int, int) a, (int, int) b)
    {
        using var scene = GameFixture.PlayScene("Around The Block").Build();
        scene.Start();

        // No frame runs inside this loop, so all the swipes meet the queue before any of them is
        // played.
        foreach (Direction swipe in swipes)
        {
            Controller.QueueMove(swipe);
        }

        scene.Host.RunUntil(() => scene.Host.Clock.Seconds > 3);

        Assert.True(Pieces.Select(p => (p.PlayerData.X, p.PlayerData.Z)).SequenceEqual([a, b]), why);
        Assert.Equal(1, scene.Hub.Count("Level_Start"));
    }

    [Fact]
    public void ASwipeThatMovesNothingLeavesNoTrace_ButTheFirstSwipeStartsTheLevelOnce()
    {
        using var scene = GameFixture.PlayScene("QEL01").Build();
        scene.Start();
        Player piece = Assert.Single(Pieces);
        Vector3 start = piece.Transform.Position;

        // The piece stands at the lower edge, so this swipe is taken and starts the level but
        // moves nothing.
        scene.Swipe(Direction.Down);

        Assert.Equal(["Level_Ready(False)", "Level_Start"], scene.Hub.Heard[^2..]);
        Assert.Equal(start, piece.Transform.Position);
        Assert.Equal(Vector3.Zero, piece.Body.Velocity);

        scene.Swipe(Direction.Up);

        // Only the swipe that moved the piece counts.
        Assert.Equal(["Level_Start", "Level_Won(1)", "Game_Complete"], scene.Hub.Heard[^3..]);
    }

    [Fact]
    public void APieceSteppingDownFallsUnderItsOwnForce_LandsAtRestHeightWithOneThud_AndThenTakesItsColour()
    {
        // QEL04: a staircase of heights 3, 2 and 1; the piece starts on the top step, the target is at the bottom.
        using var scene = GameFixture.PlayScene("QEL04").Build();
        scene.Start();
        Player piece = Assert.Single(Pieces);
        scene.Swipe(Direction.Right);
        // From the step of height 3 the piece has come down to the one of height 2, where it rests
        // at 3; that landing is the first thud.
        Assert.Equal(new Vector3(1, 3, 1), piece.Transform.Position);
        Assert.Equal(1, Thuds(scene));

        // Queued rather than swiped, because the loop below has to watch the fall while it is
        // going on.
        Controller.QueueMove(Direction.Right);
        scene.Host.RunUntil(() => piece.ShouldBeDropping);
        var fall = new List<float>();
        bool panelDuringFall = false;
        while (piece.ShouldBeDropping)
        {
            // 600 frames make ten seconds at 60 a second; the limit turns an endless fall into a
            // failure instead of a hang.
            Assert.True(fall.Count < 600, "still falling after ten seconds");
            Assert.Same(Controller.playerTargetMaterial, piece.Renderer.Materials[1]);
            panelDuringFall |= Panel != null;
            fall.Add(piece.Body.Velocity.Y);
            scene.Host.Step();
        }

        Assert.Equal(new Vector3(1, 2, 2), piece.Transform.Position);
        Assert.Equal(0, piece.Body.Velocity.Y);
        // Falling velocity is negative, so speeding up means that each value is below the one
        // before. Without more than two samples the comparison would prove little or, on an empty
        // list, pass by itself.
        Assert.True(fall.Count > 2 && fall.Zip(fall.Skip(1)).All(pair => pair.Second < pair.First), $"not speeding up: {string.Join(", ", fall)}");
        Assert.Equal(2, Thuds(scene));
        Assert.Contains((GameSounds.PlayerDrop, 0.5f), scene.Host.Audio.Played);
        Assert.Same(Controller.playerOnTargetMaterial, piece.Renderer.Materials[1]);

        // The move is over once the piece is above its cell, so the level ends before it lands.
        Assert.True(panelDuringFall, "the panel waited for the landing");
    }

    [Fact]
    public void ARestartDuringAMoveLetsTheNextVisitPlayAtOnce()
    {
        using var scene = GameFixture.PlayScene("QEL03").Build();
        scene.Start();
        Controller.QueueMove(Direction.Up);
        // One frame is enough to set the piece moving but not to finish the move, so the restart
        // comes in the middle of it.
        scene.Host.Step();
        Assert.NotEqual(Vector3.Zero, Assert.Single(Pieces).Body.Velocity);

        Controller.RestartLevel();
        scene.WaitForReady(2);
        scene.Swipe(Direction.Up);

        Assert.Equal(new Vector3(1, 2, 1), Assert.Single(Pieces).Transform.Position);
    }

    [Fact]
    public void SwipesStillQueuedWhenALevelIsLeftAreNotPlayedOnIt()
    {
        // QEL03: up, then right onto the target. The restart comes while the first swipe is being played.
        using var scene = GameFixture.PlayScene("QEL03").Build();
        scene.Start();
        Controller.QueueMove(Direction.Up);
        Controller.QueueMove(Direction.Right);
        scene.Host.Step();
        // Set before the restart, the gate keeps it unfinished until SetResult. The 60 frames in
        // between would be ample for the queued right to be played and win the level.
        scene.Hub.RestartGate = new TaskCompletionSource();

        Controller.RestartLevel();
        scene.Host.StepFrames(60);
        scene.Hub.RestartGate.SetResult();
        scene.WaitForReady(2);
        // Frames on the new visit, in case a leftover swipe was carried over to it.
        scene.Host.StepFrames(60);

        Assert.Equal(0, scene.Hub.Count("Level_Won"));
        Assert.Equal(0, GameState.Points.Value);
        Assert.Null(Panel);
        Assert.Equal((2, 1), (Assert.Single(Pieces).PlayerData.X, Pieces[0].PlayerData.Z));

        // The new visit plays from its own start.
        scene.Swipe(Direction.Up, Direction.Right);
        Assert.Equal("GAME COMPLETED!", Panel);
        Assert.Equal(["Level_Won(2)", "Game_Complete"], scene.Hub.Heard[^2..]);
    }

    /// <summary>
    /// Counts from the start of the scene, so a test compares running totals: 1 after the first
    /// landing, 2 after the second.
    /// </summary>
    private static int Thuds(GameFixture scene) => scene.Host.Audio.Played.Count(played => played.Clip == GameSounds.PlayerDrop);
}
