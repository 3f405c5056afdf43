/*
 * Keeps the names, version, environment, store ids and ad ids of the current run in one Identity
 * object, which the static properties read and write through Id. Init fills the five values it can
 * derive from its argument, the platform and the device; the others stay null until some caller
 * assigns them. RemoteConfigBase copies system_name, env and ver into its request attributes when
 * it is constructed, so Init has to run before a loader is created. IsProduction and the store
 * links are worked out from the current values on each read, so a later assignment shows at once.
 */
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
    /// <summary>
    /// IsProduction compares env with this exact text, and the configuration request carries it as
    /// its "env" attribute, so a changed spelling reaches the server too.
    /// </summary>
    public const string ProductionEnv = "production";
    public const string DevEnv = "dev";

    /// <summary>
    /// The factory captures nothing and returns an empty Identity, so a run starts with null in
    /// each field rather than with the values of the run before.
    /// </summary>
    private static readonly RunScoped<Identity> _state = new(static () => new Identity());

    /// <summary>
    /// Null until Init stores its argument here. Like its neighbours, the property holds nothing
    /// itself: it passes the read or write on to the field of the same name in Identity.
    /// </summary>
    public static string? system_name { get => Id.system_name; set => Id.system_name = value; }
    /// <summary>
    /// Init does not touch this one, so readers must expect null until it is assigned.
    /// </summary>
    public static string? game_name { get => Id.game_name; set => Id.game_name = value; }
    /// <summary>
    /// Init chooses between the two constants above, but the setter accepts any text; whatever
    /// differs from ProductionEnv, null included, counts as not production.
    /// </summary>
    public static string? env { get => Id.env; set => Id.env = value; }
    public static string? component { get => Id.component; set => Id.component = value; }
    public static string? ver { get => Id.ver; set => Id.ver = value; }
    /// <summary>
    /// Contains the device's unique identifier once Init has run; for log text use LoggedHostname,
    /// which leaves the identifier out.
    /// </summary>
    public static string? hostname { get => Id.hostname; set => Id.hostname = value; }
    public static string? privacy_policy { get => Id.privacy_policy; set => Id.privacy_policy = value; }

    /// <summary>
    /// Only the part that follows "id" in the App Store link, so it is stored without that prefix.
    /// </summary>
    public static string? ios_app_id { get => Id.ios_app_id; set => Id.ios_app_id = value; }
    public static string? ios_bundle_id { get => Id.ios_bundle_id; set => Id.ios_bundle_id = value; }
    public static string? android_package_name { get => Id.android_package_name; set => Id.android_package_name = value; }

    /// <summary>
    /// One id per platform; nothing here picks between them, so the caller chooses the one for the
    /// platform it runs on.
    /// </summary>
    public static string? vantorads_ios_id { get => Id.vantorads_ios_id; set => Id.vantorads_ios_id = value; }
    public static string? vantorads_android_id { get => Id.vantorads_android_id; set => Id.vantorads_android_id = value; }

    /// <summary>
    /// One ad unit per platform and ad format, with separate interstitial units for the roundrobin,
    /// backfill and alt variants. Each is independent: an unset variant reads as null and does not
    /// fall back to the plain interstitial unit.
    /// </summary>
    public static string? admob_adunit_ios_banner { get => Id.admob_adunit_ios_banner; set => Id.admob_adunit_ios_banner = value; }
    public static string? admob_adunit_ios_interstitial { get => Id.admob_adunit_ios_interstitial; set => Id.admob_adunit_ios_interstitial = value; }
    public static string? admob_adunit_ios_interstitial_roundrobin { get => Id.admob_adunit_ios_interstitial_roundrobin; set => Id.admob_adunit_ios_interstitial_roundrobin = value; }
    public static string? admob_adunit_ios_interstitial_backfill { get => Id.admob_adunit_ios_interstitial_backfill; set => Id.admob_adunit_ios_interstitial_backfill = value; }
    public static string? admob_adunit_ios_interstitial_alt { get => Id.admob_adunit_ios_interstitial_alt; set => Id.admob_adunit_ios_interstitial_alt = value; }
    public static string? admob_adunit_ios_rewarded { get => Id.admob_adunit_ios_rewarded; set => Id.admob_adunit_ios_rewarded = value; }
    public static string? admob_adunit_ios_native { get => Id.admob_adunit_ios_native; set => Id.admob_adunit_ios_native = value; }
    public static string? admob_adunit_android_banner { get => Id.admob_adunit_android_banner; set => Id.admob_adunit_android_banner = value; }
    public static string? admob_adunit_android_interstitial { get => Id.admob_adunit_android_interstitial; set => Id.admob_adunit_android_interstitial = value; }
    public static string? admob_adunit_android_interstitial_roundrobin { get => Id.admob_adunit_android_interstitial_roundrobin; set => Id.admob_adunit_android_interstitial_roundrobin = value; }
    public static string? admob_adunit_android_interstitial_backfill { get => Id.admob_adunit_android_interstitial_backfill; set => Id.admob_adunit_android_interstitial_backfill = value; }
    public static string? admob_adunit_android_interstitial_alt { get => Id.admob_adunit_android_interstitial_alt; set => Id.admob_adunit_android_interstitial_alt = value; }
    public static string? admob_adunit_android_rewarded { get => Id.admob_adunit_android_rewarded; set => Id.admob_adunit_android_rewarded = value; }
    public static string? admob_adunit_android_native { get => Id.admob_adunit_android_native; set => Id.admob_adunit_android_native = value; }

    /// <summary>
    /// Here the platform ends the name, while in the admob group it stands before the format; keep
    /// that in mind when looking up or adding a unit.
    /// </summary>
    public static string? fban_adunit_interstitial_ios { get => Id.fban_adunit_interstitial_ios; set => Id.fban_adunit_interstitial_ios = value; }
    public static string? fban_adunit_interstitial_android { get => Id.fban_adunit_interstitial_android; set => Id.fban_adunit_interstitial_android = value; }
    public static string? fban_adunit_interstitial_roundrobin_ios { get => Id.fban_adunit_interstitial_roundrobin_ios; set => Id.fban_adunit_interstitial_roundrobin_ios = value; }
    public static string? fban_adunit_interstitial_roundrobin_android { get => Id.fban_adunit_interstitial_roundrobin_android; set => Id.fban_adunit_interstitial_roundrobin_android = value; }
    public static string? fban_adunit_interstitial_backfill_ios { get => Id.fban_adunit_interstitial_backfill_ios; set => Id.fban_adunit_interstitial_backfill_ios = value; }
    public static string? fban_adunit_interstitial_backfill_android { get => Id.fban_adunit_interstitial_backfill_android; set => Id.fban_adunit_interstitial_backfill_android = value; }
    public static string? fban_adunit_rewarded_ios { get => Id.fban_adunit_rewarded_ios; set => Id.fban_adunit_rewarded_ios = value; }
    public static string? fban_adunit_rewarded_android { get => Id.fban_adunit_rewarded_android; set => Id.fban_adunit_rewarded_android = value; }

    /// <summary>
    /// Held per platform like the ad units, and null until assigned.
    /// </summary>
    public static string? kochava_andorid_app_guid { get => Id.kochava_andorid_app_guid; set => Id.kochava_andorid_app_guid = value; }
    public static string? kochava_ios_app_guid { get => Id.kochava_ios_app_guid; set => Id.kochava_ios_app_guid = value; }

    /// <summary>
    /// An exact, case-sensitive comparison: "production" gives true, "Production" and "dev" give
    /// false. Before Init env is null, so the answer is false then as well.
    /// </summary>
    public static bool IsProduction => env == ProductionEnv;

    /// <summary>
    /// Null without an app id, so callers can tell that there is no store page to open. Only null
    /// is checked: the id 123 gives a link ending in "id123", while an empty id gives a link that
    /// ends in "id".
    /// </summary>
    public static string? apple_store_link => ios_app_id == null ? null : "https://apps.apple.com/app/id" + ios_app_id;

    /// <summary>
    /// Follows the same rule as the Apple link, with the package name as the id parameter.
    /// </summary>
    public static string? android_store_link =>
        android_package_name == null ? null : "https://play.google.com/store/apps/details?id=" + android_package_name;

    /// <summary>
    /// Derives the environment, version and host name from the platform and stores them for the
    /// current run. A second call in the same run overwrites these five values and leaves the
    /// others as they are.
    /// </summary>
    [MainThreadOnly]
    [HasNoDependencies]
    public static void Init(string systemName)
    {
        // Records that this start-up step was reached, before any of the values below are set.
        DebugX.MarkSet(StartUpMarks.AppInfoInit);
        system_name = systemName;
        // A build with no known installer counts as development. Only null means that: an
        // installer name that is empty but not null still selects production.
        env = Application.InstallerName == null ? DevEnv : ProductionEnv;
        component = "game";
        ver = Application.Version;
        // Worked out once and stored, so later readers of hostname need no device calls. A kind
        // "Phone", model "X1" and identifier "abc" give "Phone__X1__abc".
        hostname = DeviceHostname();
    }

    /// <summary>The device as telemetry names it: its kind, model and unique identifier.</summary>
    [MainThreadOnly]
    public static string DeviceHostname() => LoggedHostname() + "__" + Device.UniqueIdentifier;

    /// <summary>The device as logs name it: its kind and model, without the identifier that telemetry carries.</summary>
    [MainThreadOnly]
    public static string LoggedHostname() => string.Format(CultureInfo.InvariantCulture, "{0}__{1}", OSUtils.GetDeviceType(), Device.Model);

    /// <summary>This run as telemetry names it: the application's start time in Unix ms and the device.</summary>
    public static string RunId() => string.Format(CultureInfo.InvariantCulture, "{0}__{1}", TimeUtils.StartUnixTimeMs, Device.UniqueIdentifier);

    /// <summary>
    /// Looked up on each access instead of being kept in a static field, so the properties follow
    /// the current run and do not hold on to the Identity of an ended one.
    /// </summary>
    private static Identity Id => _state.Value;

    /// <summary>
    /// Plain storage without locks or checks. A new value needs a field here and a property above
    /// that forwards to it; since nearly all are nullable strings, a property wired to the wrong
    /// field would still compile.
    /// </summary>
    private sealed class Identity
    {
        public string? system_name;
        public string? game_name;
        public string? env;
        public string? component;
        public string? ver;
        public string? hostname;
        public string? privacy_policy;

        /// <summary>
        /// The two store links are built from ios_app_id and android_package_name; the bundle id
        /// takes no part in them.
        /// </summary>
        public string? ios_app_id;
        public string? ios_bundle_id;
        public string? android_package_name;

        public string? vantorads_ios_id;
        public string? vantorads_android_id;

        /// <summary>
        /// Field for field the counterparts of the admob properties, in the same order, which makes
        /// a missing or crossed pair easy to spot.
        /// </summary>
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
