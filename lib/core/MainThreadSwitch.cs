using System.Runtime.CompilerServices;

namespace Plovix.Plovlib;

/// <summary>
/// Awaiting it continues on one run's main thread: at once when already there, else at that run's next update step.
/// Work of a run that has ended is never resumed in the next one.
/// </summary>
internal readonly struct MainThreadSwitch(MainThreadRecord record) : ICriticalNotifyCompletion
{
    public bool IsCompleted => record.IsCurrentThread;

    public MainThreadSwitch GetAwaiter()
    {
        // Looked up here so that a missing way back fails the awaiting code with a clear error (see
        // SwitchToMainThreadAwaitable).
        _ = record.GetQueue();
        return this;
    }

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => record.Post(continuation, flowExecutionContext: true);

    public void UnsafeOnCompleted(Action continuation) => record.Post(continuation, flowExecutionContext: false);
}
