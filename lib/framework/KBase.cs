using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The bootstrap's scene component: the library's run-wide records that the start-up fills, the debug beacon, the
/// background start-up and the capture of the engine's error log lines. The records belong to the run.
/// </summary>
public abstract partial class KBase : Component
{
    private static readonly RunScoped<BootRecords> _records = new(static () => new BootRecords());

    /// <summary>The configuration loader of the run; null until the bootstrap component has made it.</summary>
    public static RemoteConfigBase? RemoteConfigBase
    {
        get => _records.Value.RemoteConfigBase;
        private protected set => _records.Value.RemoteConfigBase = value;
    }

    /// <summary>The root state container of the run; null until the essential initialisation has made it.</summary>
    public static StateBase? StateBase
    {
        get => _records.Value.StateBase;
        private protected set => _records.Value.StateBase = value;
    }

    public static InfraState? InfraState => InfraState.Instance;

    /// <summary>The look of the admin panel's log pages; the library's own when the scene sets none.</summary>
    public GUIStyle? LogViewerTemplate { get; set; }

    /// <summary>The library's part of the configuration in force; null before a loader exists.</summary>
    public static ConfigBase? InfraConf => RemoteConfigBase?.GetConfigBase();

    /// <summary>Where the configuration store lives, without a trailing slash; a deployment setting the game sets at start.</summary>
    public static string? ConfigStoreBaseUrl
    {
        get => _records.Value.ConfigStoreBaseUrl;
        set => _records.Value.ConfigStoreBaseUrl = value;
    }

    /// <summary>Gives the text of a built-in resource by name; tests give built-in settings of their own.</summary>
    internal static Func<string, string?> LoadResource
    {
        get => _records.Value.LoadResource;
        set => _records.Value.LoadResource = value;
    }

    /// <summary>Logs the experiment values the configuration in force selected; never fails.</summary>
    public static void LogCurrentExperimentGroups()
    {
        try
        {
            if (RemoteConfigBase is not { } loader)
            {
                return;
            }

            IEnumerable<string> groups = loader.SelectedExperimentValues.Select(static e => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", e.Key, e.Value));
            DebugX.Log("EXPERIMENTS: " + string.Join(", ", groups));
        }
        catch (Exception)
        {
            // A report for the logs must not stop the start-up or a configuration load.
        }
    }

    /// <summary>Lets the queued beacons leave, then ends the application, even when they could not be sent.</summary>
    public static async Task Quit()
    {
        try
        {
            await BeaconSender.Flush();
        }
        finally
        {
            Application.Quit();
        }
    }

    /// <summary>
    /// Sends one event straight to the telemetry endpoint, bypassing the beacon sender's queue: for start-up, for
    /// errors before the sender is activated, and for failures of the sender itself. Not awaited; a failure is only
    /// logged as a warning.
    /// </summary>
    [ThreadSafe]
    public static void SendDebugBeacon(string @event, string level) => DebugBeacon.Send(@event, level);

    private sealed class BootRecords
    {
        public RemoteConfigBase? RemoteConfigBase { get; set; }

        public StateBase? StateBase { get; set; }

        public string? ConfigStoreBaseUrl { get; set; }

        public Func<string, string?> LoadResource { get; set; } = Resources.LoadText;

        // The engine's error lines reported so far in the run; changed from any thread.
        [ThreadSafe]
        public int TrackedErrorsCount;
    }
}
