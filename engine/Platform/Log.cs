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

    private static void Write(string message, LogKind kind)
    {
        // Skip this method and the public entry point, so the trace starts at the caller.
        string stackTrace = kind == LogKind.Info ? "" : new StackTrace(2, true).ToString();
        lock (_consoleLock)
        {
            TextWriter writer = kind == LogKind.Info ? Console.Out : Console.Error;
            writer.WriteLine(kind switch
            {
                LogKind.Warning => "warning: " + message,
                LogKind.Error => "error: " + message,
                _ => message,
            });
        }

        MessageReceived?.Invoke(message, stackTrace, kind);
    }
}
