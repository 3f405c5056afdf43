using System.Diagnostics;
using System.Runtime.ExceptionServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The main-thread record and the async helpers built on it. Frame-loop tasks are the engine's <see cref="Frame"/>
/// waits: awaited on the main thread they resume on it at the update step.
/// </summary>
public static class AsyncUtils
{
    private static readonly RunScoped<MainThreadHolder> _mainThread = new(static () => new MainThreadHolder());

    /// <summary>The main thread's managed identifier; -1 until <see cref="InitOnMainThread"/> has run in this run.</summary>
    public static int MainThreadId => MainThread.Id;

    internal static MainThreadRecord MainThread => Volatile.Read(ref _mainThread.Value.Record);

    [MainThreadOnly]
    [HasNoDependencies]
    public static void InitOnMainThread()
    {
        MainThreadContext? queue = MainThreadContext.Running;
        if (queue is not { IsOnMainThread: true })
        {
            throw new InvalidOperationException("AsyncUtils.InitOnMainThread() must be called on the main thread of a running engine");
        }

        Volatile.Write(ref _mainThread.Value.Record, new MainThreadRecord(Environment.CurrentManagedThreadId, queue));
        DebugX.MarkSet(StartUpMarks.MainThreadId);
    }

    [ThreadSafe]
    [PlayerOnly]
    public static bool IsMainThread(bool returnFalseIfUnknown = false) => MainThread.IsMainThread(returnFalseIfUnknown);

    public static bool AssertMainThread(string operationName, bool noException = false)
    {
        return MainThread.AssertMainThread(operationName, noException);
    }

    // Compiled out of shipped builds, calls included.
    [Conditional("DEBUG")]
    public static void AssertMainThreadEditorOnly()
    {
        if (!IsMainThread(returnFalseIfUnknown: true))
        {
            DebugX.LogError("Operation was executed from outside the main thread");
        }
    }

    public static SwitchToMainThreadAwaitable SwitchToMainThread() => new(MainThread);

    /// <summary>
    /// Runs <paramref name="func"/> on a worker thread (or, with <paramref name="runOnWorkerThread"/> false, right
    /// here during the call) and completes on the main thread with its result or its very error.
    /// </summary>
    public static Task<T> RunOnThreadPool<T>(Func<T> func, bool runOnWorkerThread = true, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(func);
        return RunProfiled(func, runOnWorkerThread, name);
    }

    public static Task RunOnThreadPool(Action func, bool runOnWorkerThread = true, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(func);
        return RunProfiled<object?>(
            () =>
            {
                func();
                return null;
            },
            runOnWorkerThread,
            name);
    }

    public static Task DelayRealtimeSec(float timeSec, bool makeSureToSkipAFrame = false)
    {
        if (!(timeSec > 1e-7f))
        {
            return Task.CompletedTask;
        }

        return DelayRealtime((int)(timeSec * 1000f), makeSureToSkipAFrame);
    }

    public static Task DelayRealtimeMs(int timeMs, bool makeSureToSkipAFrame = false)
    {
        if (timeMs <= 0)
        {
            return Task.CompletedTask;
        }

        return DelayRealtime(timeMs, makeSureToSkipAFrame);
    }

    /// <summary>Waits in game time: longer while the time scale is below 1, and not at all moving at time scale 0.</summary>
    public static async Task WaitForSeconds(float seconds)
    {
        await Frame.DelayScaled((int)(seconds * 1000f));
    }

    /// <summary>
    /// Waits about <paramref name="seconds"/> of real time as long as the time scale stays as it is now; ends at once
    /// at time scale 0.
    /// </summary>
    public static async Task WaitForSecondsUnscaled(float seconds)
    {
        await Frame.DelayScaled((int)(Time.TimeScale * seconds * 1000f));
    }

    /// <summary>
    /// Calls <paramref name="func"/> now and then once per frame for as long as it returns true. The first call
    /// happens inside this call.
    /// </summary>
    [MainThreadOnly]
    public static async Task YieldingLoopWhile(Func<YieldingLoopContext, bool> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        YieldingLoopContext context = new();
        while (true)
        {
            if (context.IterationId > 0)
            {
                context.RealtimeSinceLoopStart = TimeUtils.RealtimeSinceStartup - context.RealtimeSinceStartupAtLoopStart;
            }

            bool again = func(context);
            context.IterationId++;
            if (!again)
            {
                return;
            }

            await Frame.NextUpdateStep();
        }
    }

    /// <summary>
    /// Completes when every task has; null entries are skipped. If any failed, fails with the error of the first
    /// failed one in array order.
    /// </summary>
    public static async Task WhenAll(params Task?[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        Task[] present = [.. tasks.OfType<Task>()];
        await Task.WhenAll(present).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        foreach (Task task in present)
        {
            if (!task.IsCompletedSuccessfully)
            {
                await task;
            }
        }
    }

    /// <summary>
    /// Calls every function at once, in array order (null entries are skipped), and combines their tasks as
    /// <see cref="WhenAll(Task?[])"/> does. A function that throws counts as a failed task; the rest still start.
    /// </summary>
    public static Task WhenAll(params Func<Task>?[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        return WhenAll([.. tasks.OfType<Func<Task>>().Select(Start)]);

        static Task Start(Func<Task> start)
        {
            try
            {
                return start();
            }
            catch (Exception error)
            {
                return Task.FromException(error);
            }
        }
    }

    /// <summary>
    /// Starts the work and lets it run; a failure of its task is not observed here. Started on the main thread, the
    /// work's continuations come back to the frame loop whatever context the caller holds: nobody awaits it, and a
    /// caller's own context (a test framework's) would keep them for itself.
    /// </summary>
    public static void StartAsyncRunNoAwait(Func<Task> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        MainThreadContext? frameLoop = MainThreadContext.Running;
        if (frameLoop == null || !frameLoop.IsOnMainThread)
        {
            _ = action();
            return;
        }

        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(frameLoop);
        try
        {
            _ = action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private static async Task<T> RunProfiled<T>(Func<T> func, bool runOnWorkerThread, string? name)
    {
        using IDisposable outer = ProfilingUtils.ProfileSection(name ?? "", name != null);

        // The way back is the caller's: work that finishes after its run has ended must not go on in a later run.
        MainThreadRecord caller = MainThread;
        if (runOnWorkerThread)
        {
            await Frame.SwitchToThreadPool();
        }

        T result = default!;
        ExceptionDispatchInfo? error = null;
        using (ProfilingUtils.ProfileSection((name ?? "") + ".Inner", name != null && runOnWorkerThread))
        {
            try
            {
                result = func();
            }
            catch (Exception thrown)
            {
                error = ExceptionDispatchInfo.Capture(thrown);
            }
        }

        if (runOnWorkerThread)
        {
            await caller.SwitchTo();
        }

        // Keeps the worker's stack trace, so the failure points at where it was raised.
        error?.Throw();
        return result;
    }

    private static async Task DelayRealtime(int timeMs, bool makeSureToSkipAFrame)
    {
        int startFrame = Time.FrameCount;
        await Frame.DelayRealtime(timeMs);
        if (makeSureToSkipAFrame && Time.FrameCount == startFrame)
        {
            await Frame.NextUpdateStep();
        }
    }

    /// <summary>What one run of <see cref="YieldingLoopWhile"/> tells its body on every call.</summary>
    public sealed class YieldingLoopContext
    {
        internal YieldingLoopContext()
        {
            RealtimeSinceStartupAtLoopStart = TimeUtils.RealtimeSinceStartup;
        }

        /// <summary>Seconds since start-up when the loop started.</summary>
        public float RealtimeSinceStartupAtLoopStart { get; }

        /// <summary>Seconds since the loop started: 0 in the first call, refreshed before every later one.</summary>
        public float RealtimeSinceLoopStart { get; internal set; }

        /// <summary>0 in the first call, then 1, 2, ...</summary>
        public int IterationId { get; internal set; }
    }

    // The run's main-thread record.
    private sealed class MainThreadHolder
    {
        public MainThreadRecord Record = MainThreadRecord.Unknown;
    }
}
