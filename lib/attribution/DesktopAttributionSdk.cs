namespace Plovix.Plovlib;

/// <summary>
/// The desktop has no attribution SDK and no store to install from: every desktop install is organic, which the
/// attribution SDKs report as the attribution "false". Started, it tells its listener so, as the SDK does once it
/// knows.
/// </summary>
public sealed class DesktopAttributionSdk : IAttributionSdk
{
    public const string OrganicAttribution = """{"attribution":"false"}""";

    private bool _started;

    public event Action<string>? AttributionChanged;

    public event Action? ConsentStatusChanged
    {
        add { }
        remove { }
    }

    public void Configure(KochavaSettings settings, string appGuid, bool? appAdLimitTracking) =>
        DesktopSdkLog.Event("attribution", "configure", [new("app_guid", appGuid), new("app_ad_limit_tracking", appAdLimitTracking?.ToString() ?? "not passed")]);

    public void Start()
    {
        _started = true;
        AttributionChanged?.Invoke(OrganicAttribution);
    }

    public string? GetAttribution() => _started ? OrganicAttribution : null;
}
