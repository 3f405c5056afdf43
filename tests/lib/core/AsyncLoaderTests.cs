/*
 * Checks a loader that runs its getter once and shares the outcome, value or exception, with all
 * callers. WaitForResult returns the outcome as data and marks the first read, while WaitForValue
 * returns the value or throws the stored exception. The tests count getter calls and control when
 * the load ends, so that callers can be placed before, during or after it.
 */
namespace Plovix.Plovlib.Tests;

public class AsyncLoaderTests
{
    [Fact]
    public async Task WaitForResult_ConcurrentCallers_ShareOneLoad()
    {
        // Completed by hand, so that the three callers are all waiting on an unfinished load.
        TaskCompletionSource<int> load = new();
        int calls = 0;
        AsyncLoader<int> loader = new(() =>
        {
            calls++;
            return load.Task;
        });

        Task<AsyncLoader<int>.Result>[] waits = [loader.WaitForResult(), loader.WaitForResult(), loader.WaitForResult()];
        Assert.All(waits, wait => Assert.False(wait.IsCompleted));
        load.SetResult(42);
        AsyncLoader<int>.Result[] results = await Task.WhenAll(waits);

        Assert.Equal(1, calls);
        // One caller alone is told that it was first, which lets calling code react once to a
        // shared load.
        Assert.Single(results, result => result.IsFirstRead);
        Assert.All(results, result => Assert.Equal(42, result.Value));
        Assert.All(results, result => Assert.Null(result.ThrownException));
        Assert.True(loader.IsLoadComplete);
    }

    [Fact]
    public async Task WaitForValue_CallersOnManyThreads_RunTheGetterOnce()
    {
        const int Callers = 50;
        int calls = 0;
        using CountdownEvent asking = new(Callers);
        // Asynchronous continuations keep SetResult from running the waiting callers inline on the
        // test's thread.
        TaskCompletionSource<string> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        AsyncLoader<string> loader = new(() =>
        {
            // If the loader let several threads in, a plain increment could lose counts and hide
            // it.
            Interlocked.Increment(ref calls);
            return answer.Task;
        });

        // The load is held until every caller has asked for the value.
        Task<string[]> values = Task.WhenAll(Enumerable.Range(0, Callers).Select(_ => Task.Run(() =>
        {
            asking.Signal();
            return loader.WaitForValue();
        })));
        // The time limit turns callers that never start into a failure instead of a hang.
        Assert.True(asking.Wait(TimeSpan.FromSeconds(10)));
        answer.SetResult("loaded");

        Assert.All(await values, value => Assert.Equal("loaded", value));
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A getter can fail through the task it returns or by throwing before there is a task, and the
    /// loader must treat both alike.
    /// </summary>
    public static TheoryData<Func<Task<int>>> FailingGetters => new()
    {
        static () => Task.FromException<int>(new InvalidOperationException("load failed")),
        static () => throw new InvalidOperationException("load failed"),
    };

    [Theory]
    [MemberData(nameof(FailingGetters))]
    public async Task FailingGetter_EveryCallerGetsTheSameErrorAndTheGetterIsNotRetried(Func<Task<int>> failingGetter)
    {
        int calls = 0;
        AsyncLoader<int> loader = new(() =>
        {
            calls++;
            return failingGetter();
        });

        AsyncLoader<int>.Result[] results = await Task.WhenAll(loader.WaitForResult(), loader.WaitForResult());
        InvalidOperationException error = Assert.IsType<InvalidOperationException>(results[0].ThrownException);
        // WaitForValue must throw the very exception object that WaitForResult hands out, as the
        // Same checks below require.
        Exception fromValue = await Assert.ThrowsAsync<InvalidOperationException>(loader.WaitForValue);
        // Asked after the failure is known: the stored error comes back and the getter is not
        // called again.
        AsyncLoader<int>.Result later = await loader.WaitForResult();

        Assert.Equal("load failed", error.Message);
        Assert.Same(error, results[1].ThrownException);
        Assert.Equal([true, false], results.Select(result => result.IsFirstRead));
        Assert.Same(error, fromValue);
        Assert.Same(error, later.ThrownException);
        Assert.False(later.IsFirstRead);
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task WaitForValue_FailsAlsoForTheCallerThatRanTheLoad()
    {
        // No earlier call has started the load, so the caller below both runs it and receives its
        // failure.
        AsyncLoader<int> loader = new(static () => Task.FromException<int>(new FormatException("bad data")));

        FormatException error = await Assert.ThrowsAsync<FormatException>(loader.WaitForValue);

        Assert.Equal("bad data", error.Message);
        Assert.True(loader.IsLoadComplete);
    }

    [Fact]
    public async Task WaitForValue_RethrowingTheStoredErrorDoesNotGrowItsStackTrace()
    {
        AsyncLoader<int> loader = new(static () => throw new InvalidOperationException("load failed"));

        InvalidOperationException first = await Assert.ThrowsAsync<InvalidOperationException>(loader.WaitForValue);
        // Throwing a stored exception object again can append frames to its trace, so the length
        // after the first throw is the baseline for five more.
        int traceLength = first.StackTrace!.Length;
        for (int i = 0; i < 5; i++)
        {
            await Assert.ThrowsAsync<InvalidOperationException>(loader.WaitForValue);
        }

        Assert.Equal(traceLength, first.StackTrace!.Length);
        // Guards against keeping the length constant by losing the trace: it must still lead back
        // to this test.
        Assert.Contains(nameof(WaitForValue_RethrowingTheStoredErrorDoesNotGrowItsStackTrace), first.StackTrace);
    }

    [Fact]
    public async Task AfterCompletion_CallsCompleteWithoutWaiting()
    {
        // The yield makes the load finish asynchronously, so the completed tasks below owe nothing
        // to a getter that ends at once.
        AsyncLoader<int> loader = new(async () =>
        {
            await Task.Yield();
            return 7;
        });
        await loader.WaitForValue();

        Task<int> value = loader.WaitForValue();
        Task<AsyncLoader<int>.Result> result = loader.WaitForResult();

        Assert.True(value.IsCompletedSuccessfully);
        Assert.Equal(7, await value);
        Assert.True(result.IsCompletedSuccessfully);
        // The earlier WaitForValue already counted as the first read, although it returns no flag.
        Assert.False((await result).IsFirstRead);
    }
}
