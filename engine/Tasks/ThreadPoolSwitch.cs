/*
 * Awaiting a ThreadPoolSwitch queues the rest of the async method to the thread pool.
 */
using System.Runtime.CompilerServices;

namespace Vantor;

public readonly struct ThreadPoolSwitch
{
    public Awaiter GetAwaiter() => default;

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        /// <summary>
        /// False even on a pool thread, so every await queues.
        /// </summary>
        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => ThreadPool.QueueUserWorkItem(_ => continuation());

        /// <summary>
        /// Skips the execution context flow that OnCompleted's QueueUserWorkItem performs.
        /// </summary>
        public void UnsafeOnCompleted(Action continuation) => ThreadPool.UnsafeQueueUserWorkItem(_ => continuation(), null);
    }
}
