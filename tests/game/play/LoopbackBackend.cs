using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.Tests;

/// <summary>
/// The configuration store, the telemetry endpoint and the geolocation service a run talks to, each a real HTTP
/// server on 127.0.0.1. Uploads are read back as the endpoint received them.
/// </summary>
public sealed class LoopbackBackend : IDisposable
{
    public const string ConfigPath = "/config/" + K.SystemName + "/config.android.json";
    public const string UploadPath = "/telemetry/p1";
    public const string GeoPath = "/geo";

    /// <param name="remoteSettings">The settings file the store serves; null answers 404 (no remote settings).</param>
    /// <param name="geoLocation">How the geolocation service answers a request for the country.</param>
    /// <param name="storeFiles">How the store answers for anything but the settings file; null answers 404.</param>
    public LoopbackBackend(string? remoteSettings, Func<RecordedRequest, CannedReply> geoLocation, Func<RecordedRequest, CannedReply?>? storeFiles = null)
    {
        ConfigStore = new LoopbackHttpServer(request => remoteSettings != null && request.PathAndQuery.StartsWith(ConfigPath + "?", StringComparison.Ordinal)
            ? CannedReply.Text(200, remoteSettings)
            : storeFiles?.Invoke(request) ?? CannedReply.Text(404, ""));
        Telemetry = new LoopbackHttpServer(static request => request.PathAndQuery.StartsWith(UploadPath, StringComparison.Ordinal)
            ? CannedReply.Text(200, "{}")
            : CannedReply.Text(404, ""));
        GeoLocation = new LoopbackHttpServer(request => request.PathAndQuery == GeoPath ? geoLocation(request) : CannedReply.Text(404, ""));
    }

    public LoopbackHttpServer ConfigStore { get; }

    public LoopbackHttpServer Telemetry { get; }

    public LoopbackHttpServer GeoLocation { get; }

    /// <summary>The deployment's host options that point the run at these servers.</summary>
    public IReadOnlyList<string> HostOptions =>
        ["--config-cdn", ConfigStore.Url + "config", "--telemetry", Telemetry.Url + "telemetry", "--geo", GeoLocation.Url + "geo"];

    /// <summary>Host options that point the run at ports on 127.0.0.1 where nothing listens.</summary>
    public static IReadOnlyList<string> ClosedHostOptions =>
        ["--config-cdn", Closed("config"), "--telemetry", Closed("telemetry"), "--geo", Closed("geo")];

    /// <summary>The bodies of the uploads received so far, in arrival order.</summary>
    public List<JsonElement> Uploads =>
        [.. Telemetry.Requests.Where(static r => r.Method == "POST" && r.PathAndQuery == UploadPath).Select(static r => Parse(r.Body))];

    /// <summary>The beacons uploaded so far, in arrival order, however they were batched.</summary>
    public List<JsonElement> Beacons => [.. Uploads.SelectMany(static u => u.GetProperty("beacons").EnumerateArray())];

    public List<string> Events => [.. Beacons.Select(static b => b.GetProperty("event").GetString()!)];

    /// <summary>The geolocation service's answer of a country code.</summary>
    public static CannedReply Country(string code) => CannedReply.Text(200, JsonSerializer.Serialize(new { cc = code }));

    /// <summary>The event data of a beacon, parsed from the JSON text it carries.</summary>
    public static JsonElement Data(JsonElement beacon) => Parse(beacon.GetProperty("data").GetString()!);

    public void Dispose()
    {
        ConfigStore.Dispose();
        Telemetry.Dispose();
        GeoLocation.Dispose();
    }

    private static string Closed(string path) => $"http://127.0.0.1:{LoopbackPorts.Free()}/{path}";

    private static JsonElement Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }
}
