namespace Plovix.Plovlib;

/// <summary>How the attribution SDK is configured; the app identifiers come from the application identity.</summary>
public sealed record KochavaSettings
{
    public string IosAppGuid { get; init; } = "";

    public string AndroidAppGuid { get; init; } = "";

    public string EditorAppGuid { get; init; } = "";

    public string PartnerName { get; init; } = "";

    public string PartnerApp { get; init; } = "";

    public bool AppAdLimitTracking { get; init; }

    public string LogLevel { get; init; } = "info";

    public bool SleepOnStart { get; init; }

    public bool RequestAttributionCallback { get; init; } = true;

    public bool IntelligentConsentManagement { get; init; }

    public bool ManualManagedConsentRequirements { get; init; }

    /// <summary>The settings for this install: the platform identifiers from <see cref="AppInfo"/>.</summary>
    public static KochavaSettings FromAppInfo() => new()
    {
        IosAppGuid = AppInfo.kochava_ios_app_guid ?? "",
        AndroidAppGuid = AppInfo.kochava_andorid_app_guid ?? "",
    };

    /// <summary>The identifier the SDK is started with: the Android one when set, else the editor's.</summary>
    public string AppGuid => string.IsNullOrEmpty(AndroidAppGuid) ? EditorAppGuid : AndroidAppGuid;
}
