using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>Records the engine's platform log lines while it is alive.</summary>
public sealed class PlatformLog : IDisposable
{
    private readonly List<(LogKind Kind, string Message)> _lines = [];

    public PlatformLog() => Log.MessageReceived += Record;

    public void Dispose() => Log.MessageReceived -= Record;

    public List<(LogKind Kind, string Message)> LinesContaining(string text)
    {
        lock (_lines)
        {
            return [.. _lines.Where(l => l.Message.Contains(text))];
        }
    }

    /// <summary>The lines that begin with the text, leaving out those that only quote it, as beacon lines do.</summary>
    public List<(LogKind Kind, string Message)> LinesStartingWith(string text)
    {
        lock (_lines)
        {
            return [.. _lines.Where(l => l.Message.StartsWith(text, StringComparison.Ordinal))];
        }
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (_lines)
        {
            _lines.Add((kind, message));
        }
    }
}
