using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Lets a routine of the interface run without anyone awaiting it, and sends its failure to the main thread, where
/// the engine reports it as an unhandled error of the frame loop. Unlike an async void method it never ties itself
/// to whatever synchronization context happens to be current.
/// </summary>
internal static class RoutineErrors
{
    public static void Report(Task routine)
    {
        MainThreadContext? context = MainThreadContext.Running;
        routine.ContinueWith(
            failed =>
            {
                Exception error = failed.Exception!.InnerExceptions.Count == 1 ? failed.Exception.InnerException! : failed.Exception;
                context?.Post(static e => throw (Exception)e!, error);
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
