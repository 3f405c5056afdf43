using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The application's identity, filled at start-up before any scene component exists. It belongs to the run: every run
/// of the game in a process fills its own.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with telemetry and settings")]
public static class AppInfo
{
    public const string ProductionEnv = "production";
    public const string DevEnv = "dev";

    private static readonly RunScoped<Identity> _state = new(static () => new Identity());

    public static string? system_name { get => _state.Value.system_name; set => _state.Value.system_name = value; }
    public static string? game_name { get => _state.Value.game_name; set => _state.Value.game_name = value; }
    public static string? env { get => _state.Value.env; set => _state.Value.env = value; }
    public static string? component { get => _state.Value.component; set => _state.Value.component = value; }
    public static string? ver { get => _state.Value.ver; set => _state.Value.ver = value; }
    public static string? hostname { get => _state.Value.hostname; set => _state.Value.hostname = value; }
    public static string? privacy_policy { get => _state.Value.privacy_policy; set => _state.Value.privacy_policy = value; }

    public static string? ios_app_id { get => _state.Value.ios_app_id; set => _state.Value.ios_app_id = value; }
    public static string? ios_bundle_id { get => _state.Value.ios_bundle_id; set => _state.Value.ios_bundle_id = value; }
    public static string? android_package_name { get => _state.Value.android_package_name; set => _state.Value.android_package_name = value; }

    public static string? vantorads_ios_id { get => _state.Value.vantorads_ios_id; set => _state.Value.vantorads_ios_id = value; }
    public static string? vantorads_android_id { get => _state.Value.vantorads_android_id; set => _state.Value.vantorads_android_id = value; }

    public static string? admob_adunit_ios_banner { get => _state.Value.admob_adunit_ios_banner; set => _state.Value.admob_adunit_ios_banner = value; }
    public static string? admob_adunit_ios_interstitial { get => _state.Value.admob_adunit_ios_interstitial; set => _state.Value.admob_adunit_ios_interstitial = value; }
    public static string? admob_adunit_ios_interstitial_roundrobin { get => _state.Value.admob_adunit_ios_interstitial_roundrobin; set => _state.Value.admob_adunit_ios_interstitial_roundrobin = value; }
    public static string? admob_adunit_ios_interstitial_backfill { get => _state.Value.admob_adunit_ios_interstitial_backfill; set => _state.Value.admob_adunit_ios_interstitial_backfill = value; }
    public static string? admob_adunit_ios_interstitial_alt { get => _state.Value.admob_adunit_ios_interstitial_alt; set => _state.Value.admob_adunit_ios_interstitial_alt = value; }
    public static string? admob_adunit_ios_rewarded { get => _state.Value.admob_adunit_ios_rewarded; set => _state.Value.admob_adunit_ios_rewarded = value; }
    public static string? admob_adunit_ios_native { get => _state.Value.admob_adunit_ios_native; set => _state.Value.admob_adunit_ios_native = value; }
    public static string? admob_adunit_android_banner { get => _state.Value.admob_adunit_android_banner; set => _state.Value.admob_adunit_android_banner = value; }
    public static string? admob_adunit_android_interstitial { get => _state.Value.admob_adunit_android_interstitial; set => _state.Value.admob_adunit_android_interstitial = value; }
    public static string? admob_adunit_android_interstitial_roundrobin { get => _state.Value.admob_adunit_android_interstitial_roundrobin; set => _state.Value.admob_adunit_android_interstitial_roundrobin = value; }
    public static string? admob_adunit_android_interstitial_backfill { get => _state.Value.admob_adunit_android_interstitial_backfill; set => _state.Value.admob_adunit_android_interstitial_backfill = value; }
    public static string? admob_adunit_android_interstitial_alt { get => _state.Value.admob_adunit_android_interstitial_alt; set => _state.Value.admob_adunit_android_interstitial_alt = value; }
    public static string? admob_adunit_android_rewarded { get => _state.Value.admob_adunit_android_rewarded; set => _state.Value.admob_adunit_android_rewarded = value; }
    public static string? admob_adunit_android_native { get => _state.Value.admob_adunit_android_native; set => _state.Value.admob_adunit_android_native = value; }

    public static string? fban_adunit_interstitial_ios { get => _state.Value.fban_adunit_interstitial_ios; set => _state.Value.fban_adunit_interstitial_ios = value; }
    public static string? fban_adunit_interstitial_android { get => _state.Value.fban_adunit_interstitial_android; set => _state.Value.fban_adunit_interstitial_android = value; }
    public static string? fban_adunit_interstitial_roundrobin_ios { get => _state.Value.fban_adunit_interstitial_roundrobin_ios; set => _state.Value.fban_adunit_interstitial_roundrobin_ios = value; }
    public static string? fban_adunit_interstitial_roundrobin_android { get => _state.Value.fban_adunit_interstitial_roundrobin_android; set => _state.Value.fban_adunit_interstitial_roundrobin_android = value; }
    public static string? fban_adunit_interstitial_backfill_ios { get => _state.Value.fban_adunit_interstitial_backfill_ios; set => _state.Value.fban_adunit_interstitial_backfill_ios = value; }
    public static string? fban_adunit_interstitial_backfill_android { get => _state.Value.fban_adunit_interstitial_backfill_android; set => _state.Value.fban_adunit_interstitial_backfill_android = value; }
    public static string? fban_adunit_rewarded_ios { get => _state.Value.fban_adunit_rewarded_ios; set => _state.Value.fban_adunit_rewarded_ios = value; }
    public static string? fban_adunit_rewarded_android { get => _state.Value.fban_adunit_rewarded_android; set => _state.Value.fban_adunit_rewarded_android = value; }

    public static string? kochava_andorid_app_guid { get => _state.Value.kochava_andorid_app_guid; set => _state.Value.kochava_andorid_app_guid = value; }
    public static string? kochava_ios_app_guid { get => _state.Value.kochava_ios_app_guid; set => _state.Value.kochava_ios_app_guid = value; }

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

    private sealed class Identity
    {
        public string? system_name;
        public string? game_name;
        public string? env;
        public string? component;
        public string? ver;
        public string? hostname;
        public string? privacy_policy;

        public string? ios_app_id;
        public string? ios_bundle_id;
        public string? android_package_name;

        public string? vantorads_ios_id;
        public string? vantorads_android_id;

        public string? admob_adunit_ios_banner;
        public string? admob_adunit_ios_interstitial;
        public string? admob_adunit_ios_interstitial_roundrobin;
        public string? admob_adunit_ios_interstitial_backfill;
        public string? admob_adunit_ios_interstitial_alt;
        public string? admob_adunit_ios_rewarded;
        public string? admob_adunit_ios_native;
        public string? admob_adunit_android_banner;
        public string? admob_adunit_android_interstitial;
        public string? admob_adunit_android_interstitial_roundrobin;
        public string? admob_adunit_android_interstitial_backfill;
        public string? admob_adunit_android_interstitial_alt;
        public string? admob_adunit_android_rewarded;
        public string? admob_adunit_android_native;

        public string? fban_adunit_interstitial_ios;
        public string? fban_adunit_interstitial_android;
        public string? fban_adunit_interstitial_roundrobin_ios;
        public string? fban_adunit_interstitial_roundrobin_android;
        public string? fban_adunit_interstitial_backfill_ios;
        public string? fban_adunit_interstitial_backfill_android;
        public string? fban_adunit_rewarded_ios;
        public string? fban_adunit_rewarded_android;

        public string? kochava_andorid_app_guid;
        public string? kochava_ios_app_guid;
    }
}
