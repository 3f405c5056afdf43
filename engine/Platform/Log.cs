using System.Diagnostics;

namespace Vantor;

/// <summary>
/// The platform log: lines go to the console and to everyone listening on <see cref="MessageReceived"/>.
/// Safe from any thread; listeners are called on the thread that logged.
/// </summary>
public static class Log
{
    private static readonly Lock _consoleLock = new();
    private static readonly RunScoped<Listeners> _listeners = new(static () => new Listeners());

    /// <summary>Message, stack trace (empty for plain lines) and kind of every line logged.</summary>
    public static event Action<string, string, LogKind>? MessageReceived
    {
        add => _listeners.Value.Add(value);
        remove => _listeners.Value.Remove(value);
    }

    public static void Info(string message) => Write(message, LogKind.Info);

    public static void Warning(string message) => Write(message, LogKind.Warning);

    public static void Error(string message) => Write(message, LogKind.Error);

    /// <summary>An error that escaped game code: the message names its type, the trace is where it was thrown.</summary>
    public static void Exception(Exception exception)
    {
        Emit(exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? "", LogKind.Exception);
    }

    private static void Write(string message, LogKind kind)
    {
        // Skip this method and the public entry point, so the trace starts at the caller.
        string stackTrace = kind == LogKind.Info ? "" : new StackTrace(2, true).ToString();
        Emit(message, stackTrace, kind);
    }

    private static void Emit(string message, string stackTrace, LogKind kind)
    {
        lock (_consoleLock)
        {
            TextWriter writer = kind == LogKind.Info ? Console.Out : Console.Error;
            writer.WriteLine(kind switch
            {
                LogKind.Warning => "warning: " + message,
                LogKind.Error => "error: " + message,
                LogKind.Exception => "exception: " + message + Environment.NewLine + stackTrace,
                _ => message,
            });
        }

        _listeners.Value.Handlers?.Invoke(message, stackTrace, kind);
    }

    // Lines come from any thread, so listeners change under a lock and are read as one delegate.
    private sealed class Listeners
    {
        private readonly Lock _lock = new();
        private Action<string, string, LogKind>? _handlers;

        public Action<string, string, LogKind>? Handlers => Volatile.Read(ref _handlers);

        public void Add(Action<string, string, LogKind>? handler)
        {
            lock (_lock)
            {
                _handlers += handler;
            }
        }

        public void Remove(Action<string, string, LogKind>? handler)
        {
            lock (_lock)
            {
                _handlers -= handler;
            }
        }
    }
}
