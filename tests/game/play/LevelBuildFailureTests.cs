/*
 * Calls FillActiveLevel with three different obstacles and reads the exception from the task it
 * returns, without awaiting, so each task must already have failed by the time the asserts run.
 */
using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class LevelBuildFailureTests
{
    [Fact]
    public void ABuildThatCannotFinishFailsItsTask()
    {
        using GameFixture scene = GameFixture.PlayScene("No Such Level", "QEL01").WithControllerSwitchedOff().Build();

        // Levels are numbered from 1 on a map of two: 3 is past the end, 1 names an unknown level,
        // and 2 is a good level, so only the missing camera can fail it.
        GameState.Infra.ActiveLevelNum.Value = 3;
        Task pastTheMap = Controller.FillActiveLevel();
        GameState.Infra.ActiveLevelNum.Value = 1;
        Task unknown = Controller.FillActiveLevel();
        GameState.Infra.ActiveLevelNum.Value = 2;
        Controller.Camera = null;
        Task noCamera = Controller.FillActiveLevel();

        Assert.IsType<InvalidOperationException>(pastTheMap.Exception!.InnerException);
        Assert.IsType<KeyNotFoundException>(unknown.Exception!.InnerException);
        Assert.IsType<InvalidOperationException>(noCamera.Exception!.InnerException);
    }
}
