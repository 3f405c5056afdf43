/*
 * Limits how long a caller waits for a task, and turns a wait handle into a task. WithTimeout
 * races the task against a timer and only stops waiting: after a timeout the task itself runs on.
 * AsTask registers a thread-pool wait whose callback completes or cancels the returned task.
 */
namespace Plovix.Plovlib;

public static class TaskExtensions
{
    public static async Task<T> WithTimeout<T>(this Task<T> task, int timeoutMs)
    {
        // This value means no limit, so no timer is created.
        if (timeoutMs == int.MaxValue)
        {
            return await task;
        }

        using CancellationTokenSource timerCancellation = new();
        Task timer = Task.Delay(timeoutMs, timerCancellation.Token);

        // WhenAny picks the first completed task in argument order, so an already-completed task wins.
        Task winner = await Task.WhenAny(task, timer);
        if (winner != task)
        {
            throw new TimeoutException($"The task did not complete within {timeoutMs} ms");
        }

        // Stop the timer so a long timeout does not keep it alive after the task has won.
        timerCancellation.Cancel();
        // Already completed here, so this returns its result or rethrows its own exception or
        // cancellation.
        return await task;
    }

    public static Task AsTask(this WaitHandle handle)
    {
        return AsTask(handle, Timeout.InfiniteTimeSpan);
    }

    public static Task AsTask(this WaitHandle handle, TimeSpan timeout)
    {
        // Keeps awaiting code from running inside the pool's wait callback, in the middle of
        // TrySetResult.
        TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        RegisteredWaitHandle registration = ThreadPool.RegisterWaitForSingleObject(
            handle,
            (_, timedOut) =>
            {
                // A timeout surfaces as a cancelled task, not as the TimeoutException that
                // WithTimeout throws.
                if (timedOut)
                {
                    completion.TrySetCanceled();
                }
                else
                {
                    completion.TrySetResult();
                }
            },
            null,
            timeout,
            executeOnlyOnce: true);
        _ = completion.Task.ContinueWith(_ => registration.Unregister(null), TaskScheduler.Default);
        return completion.Task;
    }
}
