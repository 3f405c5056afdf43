using System.Runtime.CompilerServices;

using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The attribution SDK's bridge: configures and starts it, and reports the install's attribution.</summary>
[MainThreadOnly]
public sealed class KochavaService : ServiceBase
{
    /// <summary>The preferences key that marks an install whose first run passed the ad-tracking limit.</summary>
    public const string LimitAdTrackingSetKey = "kou__latset";

    private static readonly RunScoped<StrongBox<KochavaService?>> _instance = new(static () => new StrongBox<KochavaService?>());

    private readonly IAttributionSdk _sdk;

    public KochavaService(IAttributionSdk sdk, KochavaSettings settings)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The run's service; null until the service manager makes it, and for a run that does not use it.</summary>
    public static KochavaService? Instance
    {
        get => _instance.Value.Value;
        internal set => _instance.Value.Value = value;
    }

    public KochavaSettings Settings { get; }

    public override void Create()
    {
        bool firstRun = !PlayerPrefs.HasKey(LimitAdTrackingSetKey);
        _sdk.Configure(Settings, Settings.AppGuid, firstRun ? Settings.AppAdLimitTracking : null);
        if (firstRun)
        {
            PlayerPrefs.SetInt(LimitAdTrackingSetKey, 1);
        }

        if (Settings.RequestAttributionCallback)
        {
            _sdk.AttributionChanged += OnAttributionChange;
        }

        if (Settings.IntelligentConsentManagement)
        {
            _sdk.ConsentStatusChanged += OnStatusChange;
        }

        _sdk.Start();
        DebugX.Log("KochavaService initialized");
    }

    /// <summary>The SDK's current attribution text, sent with each session's start.</summary>
    public string? GetAttribution() => _sdk.GetAttribution();

    /// <summary>Reports the attribution's values, or the text with the parse error when it is not a JSON object.</summary>
    public static void OnAttributionChange(string attribution)
    {
        Dictionary<string, object?>? values = null;
        string? parseError = null;
        try
        {
            values = JsonSerializer.Deserialize<Dictionary<string, object?>>(attribution ?? "");
        }
        catch (JsonException error)
        {
            parseError = error.Message;
        }

        if (values != null)
        {
            PlovixAnalytics.Info("kochava.attribution", values);
        }
        else
        {
            PlovixAnalytics.Info("kochava.attribution", new { jsonText = attribution, parseError = parseError ?? "not a JSON object" });
        }
    }

    public static void OnStatusChange() => PlovixAnalytics.Info("kochava.consent_status_change");
}
