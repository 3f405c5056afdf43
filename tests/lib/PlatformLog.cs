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

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (_lines)
        {
            _lines.Add((kind, message));
        }
    }
}
