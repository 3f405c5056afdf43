using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The platform's purchase service, alert dialog and share sheet, handed in by the platform (the desktop serves the
/// sandbox store, popups and the clipboard).
/// </summary>
public static class MobileServices
{
    private static readonly RunScoped<Services> _services = new(static () => new Services());

    public static IPurchaseService? Store
    {
        get => _services.Value.Store;
        set => _services.Value.Store = value;
    }

    public static IAlertDialog? Alerts
    {
        get => _services.Value.Alerts;
        set => _services.Value.Alerts = value;
    }

    /// <summary>Shares a text and its subject.</summary>
    public static Action<string, string>? ShareSheet
    {
        get => _services.Value.ShareSheet;
        set => _services.Value.ShareSheet = value;
    }

    public static bool IsInitialized => _services.Value.Initialized;

    /// <summary>Starts the runtime that hosts the services; once per run.</summary>
    public static void Initialize() => _services.Value.Initialized = true;

    /// <summary>Shows an alert; with no dialog handed in it is logged, so the player's message is never lost silently.</summary>
    public static Task Alert(string title, string message)
    {
        if (Alerts is { } dialog)
        {
            return dialog.Show(title, message);
        }

        DebugX.LogWarning("Alert with no dialog to show it: " + title + ": " + message);
        return Task.CompletedTask;
    }

    private sealed class Services
    {
        public IPurchaseService? Store;
        public IAlertDialog? Alerts;
        public Action<string, string>? ShareSheet;
        public bool Initialized;
    }
}
