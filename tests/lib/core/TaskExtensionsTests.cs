/*
 * Checks two ways of waiting: a task bounded by a timeout in milliseconds, and a wait handle
 * turned into a task. The timeout cases cover a task that is already finished, one that finishes
 * during the wait and one that never does. The handle cases end either in success or, after their
 * own time limit, in cancellation, with Guard bounding the wait from outside.
 */
namespace Plovix.Plovlib.Tests;

public class TaskExtensionsTests
{
    // Long enough never to fire while a test runs; it only keeps a hung test from hanging the run.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(10_000)]
    [InlineData(0)]
    public async Task WithTimeout_ACompletedTaskYieldsItsValue(int timeoutMs)
    {
        // At timeout 0 the finished task must still win over the expired time.
        Assert.Equal(5, await Task.FromResult(5).WithTimeout(timeoutMs));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(10_000)]
    [InlineData(0)]
    public async Task WithTimeout_AFailedTaskPropagatesItsError(int timeoutMs)
    {
        Task<int> failed = Task.FromException<int>(new InvalidOperationException("broken"));

        InvalidOperationException error = await Assert.ThrowsAsync<InvalidOperationException>(() => failed.WithTimeout(timeoutMs));

        Assert.Equal("broken", error.Message);
    }

    [Fact]
    public async Task WithTimeout_ATaskThatCompletesLaterYieldsItsValue()
    {
        TaskCompletionSource<string> source = new();
        // The wait begins while the source is pending, so the value has to arrive through the wait
        // already under way.
        Task<string> wait = source.Task.WithTimeout(10_000);

        source.SetResult("done");

        Assert.Equal("done", await wait);
    }

    [Fact]
    public async Task WithTimeout_ANeverEndingTaskFailsWithTimeout()
    {
        Task<int> neverEnding = new TaskCompletionSource<int>().Task;

        await Assert.ThrowsAsync<TimeoutException>(() => neverEnding.WithTimeout(100));
        // The timeout gives up only the waiting; the underlying task is neither completed nor
        // cancelled by it.
        Assert.False(neverEnding.IsCompleted);
    }

    [Fact]
    public async Task AsTask_CompletesWhenTheHandleIsSetLater()
    {
        using ManualResetEvent handle = new(false);
        Task signalled = handle.AsTask();
        // Proves that the later completion comes from Set and not from the conversion itself.
        Assert.False(signalled.IsCompleted);

        handle.Set();

        await signalled.WaitAsync(Guard);
        Assert.True(signalled.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task AsTask_AnAlreadySetHandleCompletes()
    {
        using ManualResetEvent handle = new(true);

        Task signalled = handle.AsTask(TimeSpan.FromSeconds(10));

        await signalled.WaitAsync(Guard);
        Assert.True(signalled.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task AsTask_TimingOutEndsTheTaskCancelled()
    {
        using ManualResetEvent handle = new(false);

        Task timedOut = handle.AsTask(TimeSpan.FromMilliseconds(50));

        // ThrowsAnyAsync also accepts subclasses, such as the TaskCanceledException that awaiting
        // a cancelled task raises. Guard would give a TimeoutException instead, which fails the
        // assertion.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => timedOut.WaitAsync(Guard));
        Assert.True(timedOut.IsCanceled);
    }
}
