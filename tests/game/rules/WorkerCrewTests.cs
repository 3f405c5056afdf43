/*
 * Reuses one crew for three rounds over fifty counters and expects each counter to end at three,
 * one increment per round.
 */
namespace SpecificGame.Tests;

public class WorkerCrewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryPartIsDoneOnceWhateverTheNumberOfThreads(int threads)
    {
        using var crew = new WorkerCrew(threads);
        var done = new int[50];

        for (int round = 0; round < 3; round++)
        {
            // Atomic, so a part handed to two threads at once would still count twice.
            crew.Run(done.Length, (_, part) => Interlocked.Increment(ref done[part]));
        }

        Assert.All(done, count => Assert.Equal(3, count));
    }
}
