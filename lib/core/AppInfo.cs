using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The application's identity, filled once at start-up before any scene component exists.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with telemetry and settings")]
public static class AppInfo
{
    public const string ProductionEnv = "production";
    public const string DevEnv = "dev";

#pragma warning disable CA2211 // Filled by the bootstrap and the game, read everywhere.
    public static string? system_name;
    public static string? game_name;
    public static string? env;
    public static string? component;
    public static string? ver;
    public static string? hostname;
    public static string? privacy_policy;

    public static string? ios_app_id;
    public static string? ios_bundle_id;
    public static string? android_package_name;

    public static string? vantorads_ios_id;
    public static string? vantorads_android_id;

    public static string? admob_adunit_ios_banner;
    public static string? admob_adunit_ios_interstitial;
    public static string? admob_adunit_ios_interstitial_roundrobin;
    public static string? admob_adunit_ios_interstitial_backfill;
    public static string? admob_adunit_ios_interstitial_alt;
    public static string? admob_adunit_ios_rewarded;
    public static string? admob_adunit_ios_native;
    public static string? admob_adunit_android_banner;
    public static string? admob_adunit_android_interstitial;
    public static string? admob_adunit_android_interstitial_roundrobin;
    public static string? admob_adunit_android_interstitial_backfill;
    public static string? admob_adunit_android_interstitial_alt;
    public static string? admob_adunit_android_rewarded;
    public static string? admob_adunit_android_native;

    public static string? fban_adunit_interstitial_ios;
    public static string? fban_adunit_interstitial_android;
    public static string? fban_adunit_interstitial_roundrobin_ios;
    public static string? fban_adunit_interstitial_roundrobin_android;
    public static string? fban_adunit_interstitial_backfill_ios;
    public static string? fban_adunit_interstitial_backfill_android;
    public static string? fban_adunit_rewarded_ios;
    public static string? fban_adunit_rewarded_android;

    public static string? kochava_andorid_app_guid;
    public static string? kochava_ios_app_guid;
#pragma warning restore CA2211

    public static bool IsProduction => env == ProductionEnv;

    public static string? apple_store_link => ios_app_id == null ? null : "https://apps.apple.com/app/id" + ios_app_id;

    public static string? android_store_link =>
        android_package_name == null ? null : "https://play.google.com/store/apps/details?id=" + android_package_name;

    [MainThreadOnly]
    [HasNoDependencies]
    public static void Init(string systemName)
    {
        DebugX.MarkSet(StartUpMarks.AppInfoInit);
        system_name = systemName;
        env = Application.InstallerName == null ? DevEnv : ProductionEnv;
        component = "game";
        ver = Application.Version;
        hostname = DeviceHostname();
    }

    /// <summary>The device as telemetry names it: its kind, model and unique identifier.</summary>
    [MainThreadOnly]
    public static string DeviceHostname() =>
        string.Format(CultureInfo.InvariantCulture, "{0}__{1}__{2}", OSUtils.GetDeviceType(), Device.Model, Device.UniqueIdentifier);

    /// <summary>This run as telemetry names it: the application's start time in Unix ms and the device.</summary>
    public static string RunId() => string.Format(CultureInfo.InvariantCulture, "{0}__{1}", TimeUtils.StartUnixTimeMs, Device.UniqueIdentifier);
}
