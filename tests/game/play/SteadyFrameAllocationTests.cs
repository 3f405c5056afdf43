namespace SpecificGame.Tests;

/// <summary>Counts the bytes a frame of steady play allocates on the main thread: a count, not a time.</summary>
public sealed class SteadyFrameAllocationTests
{
    // "The Maze" is the largest board. Once a swipe has started the level, its clock runs and the HUD shows it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FramesOfALevelAtRestAllocateNothingOnceWarm(bool afterASwipe)
    {
        using GameFixture scene = GameFixture.PlayScene("The Maze").Build();
        scene.Start();
        if (afterASwipe)
        {
            scene.Swipe(Direction.Up);
            Assert.Equal(1, scene.Hub.Count("Level_Start"));
        }

        // The par's search of the board ends on the main thread when it ends, so the count waits for it.
        scene.Host.RunUntil(static () => !GameView.Moves.Contains("PAR ?", StringComparison.Ordinal));
        scene.Host.StepFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.StepFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(scene.Exceptions);
    }
}
