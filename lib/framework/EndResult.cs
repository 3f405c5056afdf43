namespace Plovix.Plovlib;

/// <summary>How a queued game event ended, with the error of a failed one.</summary>
public class EndResult(EndResultType resultType, Exception? exception)
{
    public EndResultType ResultType { get; } = resultType;

    public Exception? Exception { get; } = exception;
}
