namespace Vantor;

/// <summary>
/// Awaitables tied to the frame loop. Code awaiting them on the main thread resumes on the main thread at the update
/// step of the frame in which the wait ends.
/// </summary>
public static class Frame
{
    internal static FrameScheduler Scheduler => Run.Current.Engine?.Scheduler ?? throw new InvalidOperationException("No frame loop is running");

    public static Task NextUpdate(CancellationToken cancellationToken = default) => Scheduler.NextUpdate(cancellationToken);

    /// <summary>The next update step as an awaitable that makes no task: for loops that wait every frame.</summary>
    public static NextUpdateStep NextUpdateStep() => new(Scheduler);

    /// <summary>Ends at the first update step at least this much real time from now, whatever the time scale.</summary>
    public static Task DelayRealtime(int milliseconds, CancellationToken cancellationToken = default)
    {
        return milliseconds <= 0
            ? Task.CompletedTask
            : Scheduler.DelayRealtime(Clock.RealtimeSinceStartup + (milliseconds / 1000.0), cancellationToken);
    }

    /// <summary>Ends at the first update step at least this much game time from now; game time stands still at time scale 0.</summary>
    public static Task DelayScaled(int milliseconds, CancellationToken cancellationToken = default)
    {
        return milliseconds <= 0
            ? Task.CompletedTask
            : Scheduler.DelayScaled(Time.ScaledSeconds + (milliseconds / 1000.0), cancellationToken);
    }

    /// <summary>Awaiting it continues on a worker thread of the thread pool.</summary>
    public static ThreadPoolSwitch SwitchToThreadPool() => default;

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);
}
