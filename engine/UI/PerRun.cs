namespace Vantor;

/// <summary>
/// Static state that belongs to one engine run: it starts afresh whenever another run has begun since it was last
/// read, so presses, focus and tweens of an ended run never leak into the next one.
/// </summary>
internal sealed class PerRun<T>
    where T : class, new()
{
    private object? _run;
    private T? _value;

    /// <summary>The state of the running engine; there must be one.</summary>
    internal T Value
    {
        get
        {
            object run = Frame.Scheduler;
            if (!ReferenceEquals(run, _run) || _value == null)
            {
                _run = run;
                _value = new T();
            }

            return _value;
        }
    }
}
