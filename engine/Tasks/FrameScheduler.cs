namespace Vantor;

/// <summary>
/// Waits that the frame loop checks at its update step: the next update, and delays in real or in game time.
/// Waits may be started from any thread; they always end on the main thread.
/// </summary>
internal sealed class FrameScheduler
{
    private readonly Lock _lock = new();
    private readonly List<Waiter> _nextUpdate = [];
    private readonly List<Waiter> _realtime = [];
    private readonly List<Waiter> _scaled = [];

    // Only the main thread checks, so one list serves every frame without allocating.
    private readonly List<Waiter> _due = [];

    internal Task NextUpdate(CancellationToken cancellationToken) => Add(_nextUpdate, 0, cancellationToken);

    /// <summary>Calls <paramref name="continuation"/> at the next check, in turn with the waits; allocates nothing once the lists have grown.</summary>
    internal void ContinueAtNextUpdate(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        lock (_lock)
        {
            _nextUpdate.Add(new Waiter(null, continuation, 0, default));
        }
    }

    internal Task DelayRealtime(double until, CancellationToken cancellationToken) => Add(_realtime, until, cancellationToken);

    internal Task DelayScaled(double until, CancellationToken cancellationToken) => Add(_scaled, until, cancellationToken);

    /// <summary>Ends the waits that are due. A wait started during this check is seen at the next one.</summary>
    internal void Check(double realtime, double scaledTime)
    {
        lock (_lock)
        {
            _due.AddRange(_nextUpdate);
            _nextUpdate.Clear();
            TakeDue(_realtime, realtime, _due);
            TakeDue(_scaled, scaledTime, _due);
        }

        // Completed outside the lock: continuations run inline here and may start new waits.
        foreach (Waiter waiter in _due)
        {
            waiter.Registration.Dispose();
            if (waiter.Completion != null)
            {
                waiter.Completion.TrySetResult();
            }
            else
            {
                waiter.Continuation!();
            }
        }

        _due.Clear();
    }

    private Task Add(List<Waiter> list, double until, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var completion = new TaskCompletionSource();
        // Registered only when it can be cancelled: the callback's closure would otherwise be made for nothing.
        CancellationTokenRegistration registration = cancellationToken.CanBeCanceled
            ? cancellationToken.Register(() => completion.TrySetCanceled(cancellationToken))
            : default;
        lock (_lock)
        {
            list.Add(new Waiter(completion, null, until, registration));
        }

        return completion.Task;
    }

    // Moves the due (or already cancelled) waits to the due list, keeping the order in which they were started.
    private static void TakeDue(List<Waiter> waiters, double now, List<Waiter> due)
    {
        int kept = 0;
        for (int i = 0; i < waiters.Count; i++)
        {
            Waiter waiter = waiters[i];
            if (waiter.Until <= now || waiter.Completion!.Task.IsCompleted)
            {
                due.Add(waiter);
            }
            else
            {
                waiters[kept++] = waiter;
            }
        }

        waiters.RemoveRange(kept, waiters.Count - kept);
    }

    // A wait ends either a task (Completion) or calls an awaiting method's continuation (Continuation).
    private readonly record struct Waiter(TaskCompletionSource? Completion, Action? Continuation, double Until, CancellationTokenRegistration Registration);
}
