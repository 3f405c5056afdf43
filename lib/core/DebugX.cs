/*
 * Sends each message to the admin log and the platform log, and keeps the set of start-up marks
 * for the run. The public log methods differ only in the kind they pass to Write, which does the
 * routing. Marks are recorded by MarkSet and checked by AssertSet, which reports a missing one
 * through LogError.
 */
using System.Collections.Concurrent;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The library's logging front: the platform log and the in-game admin log; and the run's start-up marks.</summary>
public static class DebugX
{
    /// <summary>
    /// Appended to the platform log's text when dontSendBeacon is true; the admin log's copy goes
    /// without it.
    /// </summary>
    public const string IgnoreSuffix = "<color=dummy></color>";

    // Marks are set once and never cleared during a run; the next run starts with none.
    private static readonly RunScoped<ConcurrentDictionary<string, bool>> _setDependencies = new(static () => new ConcurrentDictionary<string, bool>());

    [ThreadSafe]
    public static void Log(string message, bool dontAddToAdminLog = false, bool dontSendBeacon = false)
    {
        Write(message, LogKind.Info, dontAddToAdminLog, dontSendBeacon);
    }

    [ThreadSafe]
    public static void LogWarning(string message, bool dontAddToAdminLog = false, bool dontSendBeacon = false)
    {
        Write(message, LogKind.Warning, dontAddToAdminLog, dontSendBeacon);
    }

    [ThreadSafe]
    public static void LogError(string message, bool dontAddToAdminLog = false, bool dontSendBeacon = false)
    {
        Write(message, LogKind.Error, dontAddToAdminLog, dontSendBeacon);
    }

    public static void InitLog(string message) => Log(message);

    [ThreadSafe]
    public static string CreateDatedLogMessage(string message)
    {
        // The invariant culture keeps the decimal point the same everywhere: 12.5 seconds gives
        // "[12.500] message".
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0:F3}] {1}", TimeUtils.RealtimeSinceStartup, message);
    }

    public static void MarkSet(string name) => _setDependencies.Value[name] = true;

    public static bool IsMarkSet(string name) => _setDependencies.Value.ContainsKey(name);

    /// <summary>Logs an error when the mark is missing; the caller carries on either way.</summary>
    public static void AssertSet(string name)
    {
        if (!IsMarkSet(name))
        {
            LogError("Dependency '" + name + "' is not set");
        }
    }

    private static void Write(string message, LogKind kind, bool dontAddToAdminLog, bool dontSendBeacon)
    {
        if (!dontAddToAdminLog)
        {
            // A null level leaves an info record without a colour tag, and only "error" raises the
            // admin log's error count.
            string? level = kind switch
            {
                LogKind.Warning => "warn",
                LogKind.Error => "error",
                _ => null,
            };
            LoggingService.Instance.AddLogRecord(CreateDatedLogMessage(message), level);
        }

        // In production only errors reach the platform log. The admin log was served above, so it
        // still receives infos and warnings.
        if (kind != LogKind.Error && AppInfo.IsProduction)
        {
            return;
        }

        if (dontSendBeacon)
        {
            message += IgnoreSuffix;
        }

        switch (kind)
        {
            case LogKind.Warning:
                // Qualified with the namespace because plain Log means this class's own method
                // here.
                Vantor.Log.Warning(message);
                break;
            case LogKind.Error:
                Vantor.Log.Error(message);
                break;
            default:
                Vantor.Log.Info(message);
                break;
        }
    }
}
