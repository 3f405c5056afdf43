using System.Runtime.CompilerServices;

namespace Plovix.Plovlib;

/// <summary>
/// Awaiting it continues on the main thread of the run it was made in: at once when already there, else at that
/// run's next update step. Work of a run that has ended is never resumed in the next one.
/// </summary>
public readonly struct SwitchToMainThreadAwaitable
{
    private readonly MainThreadRecord _record;

    internal SwitchToMainThreadAwaitable(MainThreadRecord record) => _record = record;

    public Awaiter GetAwaiter()
    {
        // Looked up here so that a missing way back fails the awaiting code with a clear error. Thrown from
        // OnCompleted instead, the async machinery would rethrow it on the thread pool and end the process.
        _ = _record.GetQueue();
        return new Awaiter(_record);
    }

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly MainThreadRecord _record;

        internal Awaiter(MainThreadRecord record) => _record = record;

        public bool IsCompleted => _record.IsCurrentThread;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => _record.Post(continuation, flowExecutionContext: true);

        public void UnsafeOnCompleted(Action continuation) => _record.Post(continuation, flowExecutionContext: false);
    }
}
