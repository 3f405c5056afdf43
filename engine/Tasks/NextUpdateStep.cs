using System.Runtime.CompilerServices;

namespace Vantor;

/// <summary>
/// Awaiting it resumes at the next update step, as awaiting <see cref="Frame.NextUpdate"/> does, but no task is made:
/// a loop that waits every frame allocates nothing. The code after it runs on the main thread.
/// </summary>
public readonly struct NextUpdateStep
{
    private readonly FrameScheduler _scheduler;

    internal NextUpdateStep(FrameScheduler scheduler) => _scheduler = scheduler;

    public Awaiter GetAwaiter() => new(_scheduler);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameScheduler _scheduler;

        internal Awaiter(FrameScheduler scheduler) => _scheduler = scheduler;

        public bool IsCompleted => false;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation)
        {
            ExecutionContext? context = ExecutionContext.Capture();
            _scheduler.ContinueAtNextUpdate(context == null ? continuation : () => ExecutionContext.Run(context, static c => ((Action)c!)(), continuation));
        }

        public void UnsafeOnCompleted(Action continuation) => _scheduler.ContinueAtNextUpdate(continuation);
    }
}
