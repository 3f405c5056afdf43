using System.Runtime.CompilerServices;

namespace Plovix.Plovlib;

/// <summary>Awaiting it continues on the main thread: at once when already there, else at the next update step.</summary>
public readonly struct SwitchToMainThreadAwaitable
{
    public Awaiter GetAwaiter()
    {
        // Looked up here so that a missing way back fails the awaiting code with a clear error. Thrown from
        // OnCompleted instead, the async machinery would rethrow it on the thread pool and end the process.
        _ = AsyncUtils.MainThread.GetQueue();
        return default;
    }

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        public bool IsCompleted => AsyncUtils.MainThread.IsCurrentThread;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => AsyncUtils.MainThread.Post(continuation, flowExecutionContext: true);

        public void UnsafeOnCompleted(Action continuation) => AsyncUtils.MainThread.Post(continuation, flowExecutionContext: false);
    }
}
