using System.Runtime.ExceptionServices;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>Runs the engine headless with the test thread as the library's main thread.</summary>
internal static class AsyncUtilsTestHost
{
    public static HeadlessHost Start()
    {
        HeadlessHost host = new();
        TimeUtils.InitOnMainThread();
        AsyncUtils.InitOnMainThread();
        return host;
    }

    /// <summary>Runs the work on a thread of its own and waits for it; its error is rethrown here.</summary>
    public static T OnWorker<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? error = null;
        Thread worker = new(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception thrown)
            {
                error = ExceptionDispatchInfo.Capture(thrown);
            }
        });
        worker.Start();
        worker.Join();
        error?.Throw();
        return result;
    }

    public static void OnWorker(Action work)
    {
        OnWorker(() =>
        {
            work();
            return 0;
        });
    }
}
