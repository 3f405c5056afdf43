namespace Vantor.Tests;

/// <summary>
/// Records the log lines that mention a given text (a test's own temp folder), so tests running in parallel do not
/// see each other's lines.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly string _mentioning;
    private readonly List<(string Message, LogKind Kind)> _lines = [];

    public LogRecorder(string mentioning)
    {
        _mentioning = mentioning;
        Log.MessageReceived += OnMessage;
    }

    public IReadOnlyList<(string Message, LogKind Kind)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
    }

    private void OnMessage(string message, string stackTrace, LogKind kind)
    {
        if (message.Contains(_mentioning, StringComparison.Ordinal))
        {
            lock (_lines)
            {
                _lines.Add((message, kind));
            }
        }
    }
}
