/*
 * Runs an asynchronous getter for the first caller and hands its outcome, value or error, to later
 * callers without running it again. WaitForResult reports a failure inside the Result, while
 * WaitForValue builds on it and throws. The completion flag gives a quick path without the
 * semaphore; callers that arrive during the load queue on the semaphore.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;

namespace Plovix.Plovlib;

[ThreadSafe]
public sealed class AsyncLoader<T>(Func<Task<T>> asyncGetterTask)
{
    // Volatile so a reader that sees the flag also sees the value or error written before it.
    private volatile bool isLoadComplete;
    private readonly Func<Task<T>> asyncGetterTask = asyncGetterTask;
    private readonly SemaphoreSlim semaphoreSlim = new(1, 1);
    private T value = default!;
    private Exception? exception;

    // Captured once: capturing again for every rethrow would grow the shared error's stack trace each time.
    private ExceptionDispatchInfo? exceptionInfo;

    public bool IsLoadComplete
    {
        get => isLoadComplete;
        set => isLoadComplete = value;
    }

    public async Task<Result> WaitForResult()
    {
        if (TryGetCompletedResult(out Result? completed))
        {
            return completed;
        }

        await semaphoreSlim.WaitAsync();
        try
        {
            // Another caller may have finished the load while this one waited; without this second
            // look the getter would run again.
            if (TryGetCompletedResult(out completed))
            {
                return completed;
            }

            try
            {
                value = await asyncGetterTask();
                return new Result(value, null, true);
            }
            catch (Exception error)
            {
                exceptionInfo = ExceptionDispatchInfo.Capture(error);
                exception = error;
                return new Result(default!, error, true);
            }
        }
        finally
        {
            // Set before the release, so the next waiter finds the outcome. It is set after a
            // failure too, so an error is kept, not retried.
            IsLoadComplete = true;
            semaphoreSlim.Release();
        }
    }

    public async Task<T> WaitForValue()
    {
        Result result = await WaitForResult();
        if (result.ThrownException != null)
        {
            exceptionInfo!.Throw();
        }

        return result.Value;
    }

    private bool TryGetCompletedResult([NotNullWhen(true)] out Result? result)
    {
        if (!IsLoadComplete)
        {
            result = null;
            return false;
        }

        // False marks a repeated read; only the call that ran the getter returns true.
        result = exception == null ? new Result(value, null, false) : new Result(default!, exception, false);
        return true;
    }

    public sealed class Result(T value, Exception? thrownException, bool isFirstRead)
    {
        public T Value { get; } = value;

        public Exception? ThrownException { get; } = thrownException;

        public bool IsFirstRead { get; } = isFirstRead;
    }
}
