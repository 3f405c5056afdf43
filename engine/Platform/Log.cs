using System.Diagnostics;

namespace Vantor;

/// <summary>
/// The platform log: lines go to the console and to everyone listening on <see cref="MessageReceived"/>.
/// Safe from any thread; listeners are called on the thread that logged.
/// </summary>
public static class Log
{
    private static readonly Lock _consoleLock = new();

    /// <summary>Message, stack trace (empty for plain lines) and kind of every line logged.</summary>
    public static event Action<string, string, LogKind>? MessageReceived;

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

        MessageReceived?.Invoke(message, stackTrace, kind);
    }
}
