using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Which thread is the main thread of a run, and the queue that brings work back to it. <see cref="AsyncUtils"/> swaps
/// in a new record at initialisation, so the identifier and the queue always change together.
/// </summary>
internal sealed class MainThreadRecord(int id, MainThreadContext? queue)
{
    public static readonly MainThreadRecord Unknown = new(-1, null);

    public int Id { get; } = id;

    // No special case for -1: no thread has that identifier, so before initialisation this is always false.
    public bool IsCurrentThread => Environment.CurrentManagedThreadId == Id;

    public bool IsMainThread(bool returnFalseIfUnknown)
    {
        if (Id == -1)
        {
            if (returnFalseIfUnknown)
            {
                return false;
            }

            throw new InvalidOperationException("AsyncUtils.InitOnMainThread() was never called");
        }

        return IsCurrentThread;
    }

    public bool AssertMainThread(string operationName, bool noException)
    {
        if (IsMainThread(noException))
        {
            return true;
        }

        string message = "Operation " + operationName + " was executed from outside the main thread";
        if (noException)
        {
            DebugX.LogError(message);
            return false;
        }

        throw new InvalidOperationException(message);
    }

    /// <summary>
    /// The queue whose work runs on the main thread at the frame loop's update step; before initialisation, the
    /// running engine's.
    /// </summary>
    public MainThreadContext GetQueue()
    {
        return queue
            ?? MainThreadContext.Running
            ?? throw new InvalidOperationException(
                "Cannot return to the main thread: AsyncUtils.InitOnMainThread() was never called and no engine is running");
    }

    /// <summary>An awaitable that continues on this record's main thread, whichever run is current by then.</summary>
    public SwitchToMainThreadAwaitable SwitchTo() => new(this);

    /// <summary>Hands the continuation to the main thread's queue, with the caller's execution context when asked.</summary>
    public void Post(Action continuation, bool flowExecutionContext)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        ExecutionContext? flowed = flowExecutionContext ? ExecutionContext.Capture() : null;
        Action run = flowed == null
            ? continuation
            : () => ExecutionContext.Run(flowed, static state => ((Action)state!)(), continuation);
        GetQueue().Post(static state => ((Action)state!)(), run);
    }
}
