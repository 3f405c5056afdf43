namespace Plovix.Plovlib;

/// <summary>How a queued game event began: it started, or it waited too long and was dropped.</summary>
public sealed class StartResult(StartResultType resultType)
{
    public StartResultType ResultType { get; } = resultType;
}
