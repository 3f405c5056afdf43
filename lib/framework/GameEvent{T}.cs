namespace Plovix.Plovlib;

/// <summary>A queued operation that produces a value of type T.</summary>
[MainThreadOnly]
public sealed class GameEvent<T> : GameEvent
{
    public GameEvent(string name, Func<Task<T>> asyncOp, float relevanceTimeout)
        : base(name, relevanceTimeout)
    {
        AsyncOp = asyncOp ?? throw new ArgumentNullException(nameof(asyncOp));
    }

    public Func<Task<T>> AsyncOp { get; }

    /// <summary>The operation's value once it has succeeded.</summary>
    public T Result { get; private set; } = default!;

    /// <summary>Runs the operation; a failure ends the event as failed and does not leave here, so the loop goes on.</summary>
    public override async Task Execute()
    {
        MarkStarted();
        try
        {
            Result = await AsyncOp();
        }
        catch (Exception e)
        {
            Exception = e;
            MarkEnded(EndResultType.Failed);
            return;
        }

        MarkEnded(EndResultType.Ended);
    }

    public async Task<EndResult<T>> WaitForEndWithResult()
    {
        EndResult end = await WaitForEnd();
        return new EndResult<T>(end.ResultType, end.Exception, Result);
    }
}
