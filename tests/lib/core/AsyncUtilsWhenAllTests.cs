/*
 * Pins down how AsyncUtils.WhenAll combines tasks or task-returning functions, and that
 * StartAsyncRunNoAwait starts its work within the call. Null entries are skipped, failures and
 * cancellation show in the combined task, and functions are started one after another without
 * waiting for each other. Most tests hold their tasks open with TaskCompletionSource objects or
 * use finished ones, so the order of completion is fixed by the test.
 */
namespace Plovix.Plovlib.Tests;

// No engine runs here: these are thread-pool tasks, whose combined task may complete on another thread.
public class AsyncUtilsWhenAllTests
{
    [Fact]
    public void WhenAll_OverOnlyNulls_CompletesAtOnce()
    {
        // The cast chooses between the task and the function overload, as a bare null would fit
        // both.
        Assert.True(AsyncUtils.WhenAll((Task?)null, null).IsCompletedSuccessfully);
        Assert.True(AsyncUtils.WhenAll((Func<Task>?)null, null).IsCompletedSuccessfully);
        Assert.True(AsyncUtils.WhenAll(Array.Empty<Task?>()).IsCompletedSuccessfully);
    }

    [Fact]
    public async Task WhenAll_WaitsForEveryTaskThenFailsWithTheFirstFailedInArrayOrder()
    {
        TaskCompletionSource first = new();
        TaskCompletionSource second = new();
        TaskCompletionSource third = new();
        InvalidOperationException secondError = new("second");

        Task all = AsyncUtils.WhenAll(first.Task, null, second.Task, third.Task);
        // The third task fails first in time but stands after the second in the array. Array order
        // must win, so secondError is the one expected.
        third.SetException(new InvalidOperationException("third, and earlier"));
        second.SetException(secondError);
        // Two failures are not enough to end the wait while the first task is open.
        Assert.False(all.IsCompleted);
        first.SetResult();

        Assert.Same(secondError, await Assert.ThrowsAsync<InvalidOperationException>(() => all));
    }

    [Fact]
    public void WhenAll_ACancelledTaskIsNotTakenForSuccess()
    {
        Task all = AsyncUtils.WhenAll(Task.CompletedTask, Task.FromCanceled(new CancellationToken(canceled: true)));

        Assert.True(all.IsCanceled);
    }

    [Fact]
    public async Task WhenAll_OverFunctions_CallsEveryOneDuringTheCall()
    {
        List<string> called = [];
        TaskCompletionSource first = new();
        TaskCompletionSource second = new();

        Task all = AsyncUtils.WhenAll(
            () =>
            {
                called.Add("first");
                return first.Task;
            },
            null,
            () =>
            {
                called.Add("second");
                return second.Task;
            });
        // Neither task has finished yet, so the second function was not held back until the first
        // one's task ended.
        Assert.Equal(["first", "second"], called);
        first.SetResult();
        Assert.False(all.IsCompleted);
        second.SetResult();

        await all;
    }

    [Fact]
    public void WhenAll_OverFunctions_OneThatThrowsStillLetsTheRestStart()
    {
        InvalidOperationException thrown = new("could not start");
        bool laterStarted = false;

        // A function that throws before returning a task counts as a failed task: the error does
        // not leave WhenAll, and the loop goes on to the next function.
        Task all = AsyncUtils.WhenAll(
            () => throw thrown,
            () =>
            {
                laterStarted = true;
                return Task.CompletedTask;
            });

        Assert.True(laterStarted);
        Assert.True(all.IsFaulted);
        Assert.Same(thrown, Assert.Single(all.Exception!.InnerExceptions));
    }

    [Fact]
    public void StartAsyncRunNoAwait_StartsTheWorkAndLeavesItsFailureAlone()
    {
        int calls = 0;

        AsyncUtils.StartAsyncRunNoAwait(() =>
        {
            calls++;
            return Task.FromException(new InvalidOperationException("not observed"));
        });

        // The failed task does not disturb the caller: the call returns normally after running the
        // function once.
        Assert.Equal(1, calls);
    }
}
