namespace Vantor;

/// <summary>
/// Makes a context the thread's current one until disposed, then puts back what was there. The engine runs its
/// main-thread work inside one, so what that work awaits comes back to the frame loop even when the caller holds a
/// context of its own (a test framework's, which would count and hold the continuation for itself).
/// </summary>
internal readonly struct CurrentContextScope : IDisposable
{
    private readonly SynchronizationContext? _outer;

    public CurrentContextScope(SynchronizationContext context)
    {
        _outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
    }

    public void Dispose() => SynchronizationContext.SetSynchronizationContext(_outer);
}
