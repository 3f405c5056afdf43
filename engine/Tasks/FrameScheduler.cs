namespace Vantor;

/// <summary>
/// Waits that the frame loop checks at its update step: the next update, and delays in real or in game time.
/// Waits may be started from any thread; they always end on the main thread.
/// </summary>
internal sealed class FrameScheduler
{
    private readonly Lock _lock = new();
    private List<Waiter> _nextUpdate = [];
    private readonly List<Waiter> _realtime = [];
    private readonly List<Waiter> _scaled = [];

    internal Task NextUpdate(CancellationToken cancellationToken)
    {
        return Add(_nextUpdate, 0, cancellationToken);
    }

    internal Task DelayRealtime(double until, CancellationToken cancellationToken) => Add(_realtime, until, cancellationToken);

    internal Task DelayScaled(double until, CancellationToken cancellationToken) => Add(_scaled, until, cancellationToken);

    /// <summary>Ends the waits that are due. A wait started during this check is seen at the next one.</summary>
    internal void Check(double realtime, double scaledTime)
    {
        List<Waiter> due;
        lock (_lock)
        {
            due = _nextUpdate;
            _nextUpdate = [];
            TakeDue(_realtime, realtime, due);
            TakeDue(_scaled, scaledTime, due);
        }

        foreach (Waiter waiter in due)
        {
            waiter.Registration.Dispose();
            waiter.Completion.TrySetResult();
        }
    }

    private Task Add(List<Waiter> list, double until, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var completion = new TaskCompletionSource();
        CancellationTokenRegistration registration = cancellationToken.Register(() => completion.TrySetCanceled(cancellationToken));
        lock (_lock)
        {
            list.Add(new Waiter(completion, until, registration));
        }

        return completion.Task;
    }

    private static void TakeDue(List<Waiter> list, double now, List<Waiter> due)
    {
        list.RemoveAll(waiter =>
        {
            bool isDue = waiter.Until <= now || waiter.Completion.Task.IsCompleted;
            if (isDue)
            {
                due.Add(waiter);
            }

            return isDue;
        });
    }

    private readonly record struct Waiter(TaskCompletionSource Completion, double Until, CancellationTokenRegistration Registration);
}
