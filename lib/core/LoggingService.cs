using System.Collections.Concurrent;

using Vantor;

namespace Plovix.Plovlib;

// The in-game admin log, one per run.
public class LoggingService : ServiceBase
{
    public const int MAX_CACHED_LOG_RECORDS = 1000;

    private static readonly RunScoped<LoggingService> _instance = new(static () => new LoggingService());

    private readonly ConcurrentQueue<string> _logStrings = new();
    private int _errorCount;
    private int _errorCountAtLastUpdate;

    public event Action? OnNewErrorLogRecords;

    /// <summary>The run's admin log, made on first use in the run.</summary>
    public static LoggingService Instance => _instance.Value;

    // Oldest first; enumerating gives a snapshot.
    public IReadOnlyCollection<string> LogRecords => _logStrings;

    public int ErrorCount => Volatile.Read(ref _errorCount);

    [ThreadSafe]
    [HasNoDependencies]
    public void AddLogRecord(string? styledLogStr, string? level)
    {
        if (level == "error")
        {
            Interlocked.Increment(ref _errorCount);
        }

        // Appending before trimming keeps the cap after every call even when several threads log at once.
        _logStrings.Enqueue(WrapInLevelColor(styledLogStr, level, int.MaxValue));
        while (_logStrings.Count > MAX_CACHED_LOG_RECORDS + 1)
        {
            _logStrings.TryDequeue(out _);
        }
    }

    public static string WrapInLevelColor(string? str, string? level, int maxLength)
    {
        string text = (str ?? "").CapLength(maxLength);
        if (level.IsNullOrEmpty())
        {
            return text;
        }

        string color = level switch
        {
            "debug" => "gray",
            "info" => "green",
            "warn" => "orange",
            _ => "red",
        };
        return $"<color={color}>{text}</color>";
    }

    [MainThreadOnly]
    public override void Tick()
    {
        int errorCount = ErrorCount;
        if (errorCount == _errorCountAtLastUpdate)
        {
            return;
        }

        // Remembered first so a throwing handler is not raised again on every frame.
        _errorCountAtLastUpdate = errorCount;
        OnNewErrorLogRecords?.Invoke();
    }
}
