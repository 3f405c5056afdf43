namespace Plovix.Plovlib;

/// <summary>How a queued game event ended, with the value its operation produced (the default unless it ended).</summary>
public sealed class EndResult<T>(EndResultType resultType, Exception? exception, T resultValue) : EndResult(resultType, exception)
{
    public T ResultValue { get; } = resultValue;
}
