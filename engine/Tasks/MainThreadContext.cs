using System.Collections.Concurrent;

namespace Vantor;

/// <summary>
/// The main thread's synchronization context: work posted from anywhere runs on the main thread at the frame's
/// update step, in posting order. Work posted while the queue is being run waits for the next frame, so a loop that
/// posts itself again cannot hold up a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly AutoResetEvent _posted = new(false);

    internal MainThreadContext()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// The running host's context. Prefer it to <see cref="SynchronizationContext.Current"/>, which test runners and
    /// other frameworks may wrap in their own.
    /// </summary>
    public static MainThreadContext? Running => Run.Current.Engine?.Context;

    public int MainThreadId { get; }

    public bool IsOnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        _posted.Set();
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the update step has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsOnMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error != null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call. Errors are logged; the rest of the queue still runs.</summary>
    internal void RunPending()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Run.Current.Survive(e);
            }
        }
    }

    /// <summary>Blocks until something is posted or the time is up; lets a waiting host sleep instead of spinning.</summary>
    internal bool WaitForPost(TimeSpan timeout) => _posted.WaitOne(timeout);
}
