namespace Plovix.Plovlib;

/// <summary>A signal that stays set once set; waiting on it before then completes when it is set.</summary>
[ThreadSafe]
public sealed class AsyncManualResetEvent
{
    private readonly TaskCompletionSource _set = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsSet => _set.Task.IsCompleted;

    public void Set() => _set.TrySetResult();

    /// <summary>Completes once the signal is set; awaiting it resumes where the awaiter was (the main thread there).</summary>
    public Task WaitAsync() => _set.Task;
}
