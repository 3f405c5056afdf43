namespace Plovix.Plovlib;

/// <summary>
/// Something queued in the <see cref="GameEventsLoop"/>: it starts when its turn comes, or is dropped when it has
/// waited longer than its relevance timeout. Its start and its end are each completed once.
/// </summary>
[MainThreadOnly]
public abstract class GameEvent
{
    private readonly TaskCompletionSource<StartResultType> _startTcs = new();
    private readonly TaskCompletionSource<EndResultType> _endTcs = new();

    protected GameEvent(string name, float relevanceTimeout)
    {
        Name = name;
        RelevanceTimeout = relevanceTimeout;
        QueueingUnscaledTime = TimeUtils.RealtimeSinceStartup;
    }

    public string Name { get; }

    /// <summary>Real seconds since start-up when the event was queued.</summary>
    public float QueueingUnscaledTime { get; }

    /// <summary>Real seconds since start-up when it started; -1 until then.</summary>
    public float StartedUnscaledTime { get; protected set; } = -1;

    /// <summary>Real seconds since start-up when it ended or failed; -1 until then.</summary>
    public float EndedUnscaledTime { get; protected set; } = -1;

    /// <summary>Seconds the event may wait in the queue; 0 or less is forever.</summary>
    public float RelevanceTimeout { get; }

    public Exception? Exception { get; protected set; }

    public bool IsRelevanceTimedOut => RelevanceTimeout > 0 && TimeUtils.RealtimeSinceStartup - QueueingUnscaledTime > RelevanceTimeout;

    public virtual Task Execute() => throw new NotImplementedException("A game event runs through its subclass");

    public async Task<StartResult> WaitForStart() => new(await _startTcs.Task);

    public async Task<EndResult> WaitForEnd() => new(await _endTcs.Task, Exception);

    /// <summary>Drops the event: its start and end both report the timeout, unless already completed.</summary>
    public void MarkTimeout()
    {
        _startTcs.TrySetResult(StartResultType.RelevanceTimedOut);
        _endTcs.TrySetResult(EndResultType.RelevanceTimedOut);
    }

    protected void MarkStarted()
    {
        StartedUnscaledTime = TimeUtils.RealtimeSinceStartup;
        _startTcs.TrySetResult(StartResultType.Started);
    }

    protected void MarkEnded(EndResultType result)
    {
        EndedUnscaledTime = TimeUtils.RealtimeSinceStartup;
        _endTcs.TrySetResult(result);
    }
}
