/*
 * Turns an optional JSON object into a checked, read-only set of ad and store settings. Read walks
 * down from the section to its "fill" object, then to one object per network and one fill per ad
 * type. Each object has its names checked before its values are taken. An entry that is absent or
 * JSON null gets its default; a wrong kind, unknown name or number out of range throws, so no
 * partly read settings come out. The source text grows by one name per step, so that a message
 * says where the bad entry stands.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>
/// How the desktop's sandbox ad networks and sandbox store behave, from the deployment file's optional "sandbox"
/// section: per network and ad type the share of loads that fill and their delay, the store identifier of "NoAds",
/// the reason a purchase the tester fails is given, and whether the store can be reached. Whatever the section leaves
/// out keeps its default.
/// </summary>
public sealed class SandboxSettings
{
    public const string SectionName = "sandbox";

    /// <summary>
    /// Serves both as the names "fill" accepts and as the keys of Fills. Case counts: "admob" is
    /// rejected.
    /// </summary>
    private static readonly string[] Networks = ["AdMob", "FBAds", "VantorAds"];
    private static readonly AdType[] AdTypes = [AdType.Banner, AdType.VideoInterstitial, AdType.VideoRewarded];
    /// <summary>
    /// A rate of 1 and a delay of 2 seconds. A fill that gives only one of the two takes the other
    /// from here.
    /// </summary>
    private static readonly SandboxFill DefaultFill = new(1, 2);

    private SandboxSettings(Dictionary<string, IReadOnlyDictionary<AdType, SandboxFill>> fills, string noAdsStoreId, string purchaseFailure, bool storeReachable)
    {
        Fills = fills;
        NoAdsStoreId = noAdsStoreId;
        PurchaseFailure = purchaseFailure;
        StoreReachable = storeReachable;
    }

    /// <summary>
    /// Static initialisers run in written order, and this one calls Read, which uses Networks,
    /// AdTypes and DefaultFill. Those must stay above it, or Read would meet null arrays and the
    /// type would fail to initialise.
    /// </summary>
    public static SandboxSettings Default { get; } = Read(null, "deployment.json");

    /// <summary>The fill of each ad type, by network name.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<AdType, SandboxFill>> Fills { get; }

    public string NoAdsStoreId { get; }

    public string PurchaseFailure { get; }

    /// <summary>Off, the store answers as one out of reach: it neither initialises nor restores.</summary>
    public bool StoreReachable { get; }

    /// <summary>The section's settings; null gives the defaults. A value out of range or a name it does not know fails.</summary>
    public static SandboxSettings Read(JsonNode? section, string fileSource)
    {
        // A nested failure then reads, for example: deployment.json, "sandbox", "fill", "AdMob",
        // "Banner": "rate" must be from 0 to 1, not 1.5.
        string source = fileSource + ", \"" + SectionName + "\"";
        JsonObject root = section switch
        {
            null => [],
            JsonObject o => o,
            _ => throw new DeploymentSettingsException(source + " must be an object"),
        };
        // Without this check a misspelt name would pass unnoticed and its setting would quietly
        // keep the default.
        Reject(root, ["noads_store_id", "purchase_failure", "store_reachable", "fill"], source);
        JsonObject fillSection = root["fill"] switch
        {
            null => [],
            JsonObject o => o,
            _ => throw new DeploymentSettingsException(source + ": \"fill\" must be an object"),
        };
        Reject(fillSection, Networks, source + ", \"fill\"");
        // Runs over Networks rather than over the section, so Fills has an entry for each network
        // even when "fill" is absent.
        Dictionary<string, IReadOnlyDictionary<AdType, SandboxFill>> fills = Networks.ToDictionary(
            static n => n,
            n => ReadNetwork(fillSection[n], source + ", \"fill\", \"" + n + "\""));
        return new SandboxSettings(
            fills,
            TextOr(root, "noads_store_id", "com.gridmoor.desktop.noads", source),
            TextOr(root, "purchase_failure", "PaymentDeclined", source),
            FlagOr(root, "store_reachable", true, source));
    }

    private static IReadOnlyDictionary<AdType, SandboxFill> ReadNetwork(JsonNode? node, string source)
    {
        JsonObject network = node switch
        {
            null => [],
            JsonObject o => o,
            _ => throw new DeploymentSettingsException(source + " must be an object"),
        };
        Reject(network, AdTypes.Select(static t => t.ToString()), source);
        // With no entry for the network the object is empty, so each ad type ends up with
        // DefaultFill.
        return AdTypes.ToDictionary(static t => t, t => ReadFill(network[t.ToString()], source + ", \"" + t + "\""));
    }

    private static SandboxFill ReadFill(JsonNode? node, string source)
    {
        if (node == null)
        {
            return DefaultFill;
        }

        if (node is not JsonObject fill)
        {
            throw new DeploymentSettingsException(source + " must be an object");
        }

        Reject(fill, ["rate", "delay_sec"], source);
        double rate = NumberOr(fill, "rate", DefaultFill.Rate, source);
        double delay = NumberOr(fill, "delay_sec", DefaultFill.DelaySec, source);
        // Both ends are allowed: 0 and 1 pass, 1.01 throws.
        if (rate is < 0 or > 1)
        {
            throw new DeploymentSettingsException($"{source}: \"rate\" must be from 0 to 1, not {rate}");
        }

        if (delay is < 0 or > 3600)
        {
            throw new DeploymentSettingsException($"{source}: \"delay_sec\" must be from 0 to 3600 seconds, not {delay}");
        }

        return new SandboxFill(rate, (float)delay);
    }

    /// <summary>
    /// A number in quotes, such as "0.5", is text to JSON and throws.
    /// </summary>
    private static double NumberOr(JsonObject section, string name, double fallback, string source) => section[name] switch
    {
        null => fallback,
        JsonNode n when n.GetValueKind() == JsonValueKind.Number => n.GetValue<double>(),
        _ => throw new DeploymentSettingsException($"{source}: \"{name}\" must be a number"),
    };

    /// <summary>
    /// Takes only the JSON literals; the text "true" or the number 1 throws.
    /// </summary>
    private static bool FlagOr(JsonObject section, string name, bool fallback, string source) => section[name] switch
    {
        null => fallback,
        JsonNode n when n.GetValueKind() is JsonValueKind.True or JsonValueKind.False => n.GetValue<bool>(),
        _ => throw new DeploymentSettingsException($"{source}: \"{name}\" must be true or false"),
    };

    /// <summary>
    /// Trimming only decides whether the text is blank: "  " throws, while " a " is returned with
    /// its spaces.
    /// </summary>
    private static string TextOr(JsonObject section, string name, string fallback, string source) => section[name] switch
    {
        null => fallback,
        JsonNode n when n.GetValueKind() == JsonValueKind.String && n.GetValue<string>().Trim().Length > 0 => n.GetValue<string>(),
        _ => throw new DeploymentSettingsException($"{source}: \"{name}\" must be a non-empty text"),
    };

    /// <summary>
    /// Throws at the first key, in the object's own order, that is not among the known names; an
    /// empty object passes.
    /// </summary>
    private static void Reject(JsonObject section, IEnumerable<string> known, string source)
    {
        string? unknown = section.Select(static p => p.Key).FirstOrDefault(key => !known.Contains(key));
        if (unknown != null)
        {
            throw new DeploymentSettingsException($"{source}: unknown setting \"{unknown}\"");
        }
    }
}
