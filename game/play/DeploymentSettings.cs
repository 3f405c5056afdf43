using System.Text.Json;
using System.Text.Json.Nodes;

using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>
/// The facts of one deployment: where the configuration store, the telemetry endpoint and the geolocation service
/// live, the privacy policy's address, where shared links point (the deep-link base and the link domain), and the
/// store, ad and attribution identifiers. They ship in the built-in
/// "deployment" file; the three hosts can be overridden by environment variables and, above those, by command-line
/// options. Addresses must use https, or plain http to a loopback host, so a typo cannot send the player's data in
/// the clear.
/// </summary>
public sealed class DeploymentSettings
{
    public const string ResourceName = "deployment";

    private const string FileSource = "deployment.json";

    private static readonly HostOverride[] HostOverrides =
    [
        new("config_cdn", "--config-cdn", "GRIDMOOR_CONFIG_CDN"),
        new("telemetry", "--telemetry", "GRIDMOOR_TELEMETRY"),
        new("geo", "--geo", "GRIDMOOR_GEO"),
    ];

    /// <summary>The command-line options that override the hosts; each takes an address after it.</summary>
    public static IReadOnlyList<string> HostOptions { get; } = [.. HostOverrides.Select(static o => o.Option)];

    private static readonly string[] AddressNames = [.. HostOverrides.Select(static o => o.Name), "privacy_policy", "link_domain"];

    private const string DeepLinkBaseName = "deep_link_base";

    // The identity fields that belong to a deployment rather than to the code.
    private static readonly Dictionary<string, Action<string?>> AppInfoIdentifiers = new()
    {
        ["ios_app_id"] = static v => AppInfo.ios_app_id = v,
        ["ios_bundle_id"] = static v => AppInfo.ios_bundle_id = v,
        ["android_package_name"] = static v => AppInfo.android_package_name = v,
        ["vantorads_ios_id"] = static v => AppInfo.vantorads_ios_id = v,
        ["vantorads_android_id"] = static v => AppInfo.vantorads_android_id = v,
        ["admob_adunit_ios_banner"] = static v => AppInfo.admob_adunit_ios_banner = v,
        ["admob_adunit_ios_interstitial"] = static v => AppInfo.admob_adunit_ios_interstitial = v,
        ["admob_adunit_ios_interstitial_roundrobin"] = static v => AppInfo.admob_adunit_ios_interstitial_roundrobin = v,
        ["admob_adunit_ios_interstitial_backfill"] = static v => AppInfo.admob_adunit_ios_interstitial_backfill = v,
        ["admob_adunit_ios_interstitial_alt"] = static v => AppInfo.admob_adunit_ios_interstitial_alt = v,
        ["admob_adunit_ios_rewarded"] = static v => AppInfo.admob_adunit_ios_rewarded = v,
        ["admob_adunit_ios_native"] = static v => AppInfo.admob_adunit_ios_native = v,
        ["admob_adunit_android_banner"] = static v => AppInfo.admob_adunit_android_banner = v,
        ["admob_adunit_android_interstitial"] = static v => AppInfo.admob_adunit_android_interstitial = v,
        ["admob_adunit_android_interstitial_roundrobin"] = static v => AppInfo.admob_adunit_android_interstitial_roundrobin = v,
        ["admob_adunit_android_interstitial_backfill"] = static v => AppInfo.admob_adunit_android_interstitial_backfill = v,
        ["admob_adunit_android_interstitial_alt"] = static v => AppInfo.admob_adunit_android_interstitial_alt = v,
        ["admob_adunit_android_rewarded"] = static v => AppInfo.admob_adunit_android_rewarded = v,
        ["admob_adunit_android_native"] = static v => AppInfo.admob_adunit_android_native = v,
        ["fban_adunit_interstitial_ios"] = static v => AppInfo.fban_adunit_interstitial_ios = v,
        ["fban_adunit_interstitial_android"] = static v => AppInfo.fban_adunit_interstitial_android = v,
        ["fban_adunit_interstitial_roundrobin_ios"] = static v => AppInfo.fban_adunit_interstitial_roundrobin_ios = v,
        ["fban_adunit_interstitial_roundrobin_android"] = static v => AppInfo.fban_adunit_interstitial_roundrobin_android = v,
        ["fban_adunit_interstitial_backfill_ios"] = static v => AppInfo.fban_adunit_interstitial_backfill_ios = v,
        ["fban_adunit_interstitial_backfill_android"] = static v => AppInfo.fban_adunit_interstitial_backfill_android = v,
        ["fban_adunit_rewarded_ios"] = static v => AppInfo.fban_adunit_rewarded_ios = v,
        ["fban_adunit_rewarded_android"] = static v => AppInfo.fban_adunit_rewarded_android = v,
        ["kochava_andorid_app_guid"] = static v => AppInfo.kochava_andorid_app_guid = v,
        ["kochava_ios_app_guid"] = static v => AppInfo.kochava_ios_app_guid = v,
    };

    private DeploymentSettings(string name, Dictionary<string, string> addresses, string deepLinkBase, Dictionary<string, string?> identifiers, SandboxSettings sandbox)
    {
        Name = name;
        DeepLinkBase = deepLinkBase;
        LinkDomain = addresses["link_domain"];
        Sandbox = sandbox;
        ConfigCdn = addresses["config_cdn"];
        Telemetry = addresses["telemetry"];
        Geo = addresses["geo"];
        PrivacyPolicy = addresses["privacy_policy"];
        Identifiers = identifiers;
    }

    /// <summary>Which deployment this is, for the start-up log.</summary>
    public string Name { get; }

    /// <summary>Base address of the configuration store; no trailing slash.</summary>
    public string ConfigCdn { get; }

    /// <summary>Base address of the telemetry endpoint; no trailing slash.</summary>
    public string Telemetry { get; }

    /// <summary>Base address of the geolocation service; no trailing slash.</summary>
    public string Geo { get; }

    public string PrivacyPolicy { get; }

    /// <summary>
    /// What the inner link of a shared link starts with, before the system's name: the game's own link scheme on
    /// the desktop ("gridmoor://").
    /// </summary>
    public string DeepLinkBase { get; }

    /// <summary>The deep-link service's domain that shared long links are built on; no trailing slash.</summary>
    public string LinkDomain { get; }

    /// <summary>How the desktop's sandbox ad networks and store behave.</summary>
    public SandboxSettings Sandbox { get; }

    /// <summary>Store, ad and attribution identifiers by their application identity field name.</summary>
    public IReadOnlyDictionary<string, string?> Identifiers { get; }

    /// <summary>The built-in settings with the overrides of the environment and the command line applied.</summary>
    /// <param name="args">The application's command line; arguments other than the host options are left alone.</param>
    /// <param name="environment">Looks up an environment variable; null or empty when it is not set.</param>
    public static DeploymentSettings Load(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        using Stream stream = typeof(DeploymentSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new DeploymentSettingsException($"The game has no built-in resource '{ResourceName}'");
        using var reader = new StreamReader(stream);
        return Read(reader.ReadToEnd(), args, environment);
    }

    /// <summary>Settings from the text of a deployment file, with the overrides applied as <see cref="Load"/> does.</summary>
    public static DeploymentSettings Read(string json, IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);

        JsonObject root = ParseObject(json);
        RejectUnknown(root, [.. AddressNames, DeepLinkBaseName, "name", "identifiers", SandboxSettings.SectionName], FileSource);
        string name = RequireText(root, "name", FileSource);
        string deepLinkBase = CheckDeepLinkBase(RequireText(root, DeepLinkBaseName, FileSource));
        Dictionary<string, (string Value, string Source)> addresses = AddressNames.ToDictionary(
            static n => n,
            n => (RequireText(root, n, FileSource), FileSource));
        Dictionary<string, string?> identifiers = ReadIdentifiers(root);

        foreach (HostOverride hostOverride in HostOverrides)
        {
            string? value = environment(hostOverride.EnvironmentVariable);
            if (!string.IsNullOrEmpty(value))
            {
                addresses[hostOverride.Name] = (value, "the environment variable " + hostOverride.EnvironmentVariable);
            }
        }

        ApplyCommandLine(args, addresses);

        Dictionary<string, string> checkedAddresses = addresses.ToDictionary(
            static a => a.Key,
            static a => CheckAddress(a.Key, a.Value.Value, a.Value.Source));
        return new DeploymentSettings(name, checkedAddresses, deepLinkBase, identifiers, SandboxSettings.Read(root[SandboxSettings.SectionName], FileSource));
    }

    /// <summary>
    /// Fills the deployment's fields of the application identity (the privacy policy and the identifiers) and points
    /// the configuration loader, the telemetry and the country lookup at their hosts.
    /// </summary>
    public void Apply()
    {
        KBase.ConfigStoreBaseUrl = ConfigCdn;
        BeaconSender.TelemetryBaseUrl = Telemetry;
        GeoLocationUtils.GeoLocationUrl = Geo;
        FirebaseService.DeepLinkBaseUrl = DeepLinkBase;
        FirebaseService.LinkDomain = LinkDomain;
        AppInfo.privacy_policy = PrivacyPolicy;
        foreach ((string field, string? value) in Identifiers)
        {
            AppInfoIdentifiers[field](value);
        }
    }

    private static JsonObject ParseObject(string json)
    {
        try
        {
            return JsonNode.Parse(json) as JsonObject
                ?? throw new DeploymentSettingsException(FileSource + ": not a JSON object");
        }
        catch (JsonException error)
        {
            throw new DeploymentSettingsException($"{FileSource}: not valid JSON: {error.Message}");
        }
    }

    private static Dictionary<string, string?> ReadIdentifiers(JsonObject root)
    {
        const string Source = FileSource + ", \"identifiers\"";
        if (root["identifiers"] is not JsonObject section)
        {
            throw new DeploymentSettingsException(FileSource + ": \"identifiers\" must be an object");
        }

        RejectUnknown(section, AppInfoIdentifiers.Keys, Source);
        Dictionary<string, string?> identifiers = [];
        foreach (string field in AppInfoIdentifiers.Keys)
        {
            if (!section.TryGetPropertyValue(field, out JsonNode? node))
            {
                throw new DeploymentSettingsException($"{Source}: \"{field}\" is missing (an empty text or null leaves it unused)");
            }

            identifiers[field] = node == null ? null : Text(node, field, Source);
        }

        return identifiers;
    }

    private static void ApplyCommandLine(IReadOnlyList<string> args, Dictionary<string, (string Value, string Source)> addresses)
    {
        for (int i = 0; i < args.Count; i++)
        {
            HostOverride? hostOverride = Array.Find(HostOverrides, o => o.Option == args[i]);
            if (hostOverride == null)
            {
                continue;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new DeploymentSettingsException($"The option {hostOverride.Option} needs an address after it");
            }

            addresses[hostOverride.Name] = (args[++i], "the option " + hostOverride.Option);
        }
    }

    private static string CheckAddress(string name, string value, string source)
    {
        string what = $"The {name} address '{value}' from {source}";
        if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || uri.Host.Length == 0)
        {
            throw new DeploymentSettingsException(what + " is not an absolute https address");
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            throw new DeploymentSettingsException(
                what + " uses plain http to another machine; use https (plain http is allowed only to a loopback host such as 127.0.0.1)");
        }

        return value.TrimEnd('/');
    }

    // The system's name follows it directly, so it must end where a host or a path segment begins.
    private static string CheckDeepLinkBase(string value)
    {
        return (value.EndsWith("://", StringComparison.Ordinal) || value.EndsWith('/'))
            && Uri.TryCreate(value + K.SystemName + "/lvl", UriKind.Absolute, out Uri? sample)
            && sample.Scheme.Length > 1
            ? value
            : throw new DeploymentSettingsException(
                $"The {DeepLinkBaseName} '{value}' from {FileSource} is not the start of an absolute link ending in \"://\" or \"/\"");
    }

    private static void RejectUnknown(JsonObject section, IEnumerable<string> known, string source)
    {
        string? unknown = section.Select(static p => p.Key).FirstOrDefault(key => !known.Contains(key));
        if (unknown != null)
        {
            throw new DeploymentSettingsException($"{source}: unknown entry \"{unknown}\"");
        }
    }

    private static string RequireText(JsonObject section, string name, string source)
    {
        JsonNode node = section[name] ?? throw new DeploymentSettingsException($"{source}: \"{name}\" is missing");
        return Text(node, name, source);
    }

    private static string Text(JsonNode node, string name, string source)
    {
        return node.GetValueKind() == JsonValueKind.String
            ? node.GetValue<string>()
            : throw new DeploymentSettingsException($"{source}: \"{name}\" must be a text");
    }

    private sealed record HostOverride(string Name, string Option, string EnvironmentVariable);
}
