using System.Text.Json;

using Gridmoor.TestSupport;

using SpecificGame;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The deployment's hosts for a run of the program, all on one server on 127.0.0.1: the geolocation service answers a
/// country (so the telemetry starts), the telemetry endpoint takes uploads, the configuration store serves the remote
/// settings given, or nothing.
/// </summary>
public sealed class GameBackend : IDisposable
{
    private const string UploadPath = "/telemetry/p1";

    private readonly LoopbackHttpServer _server;
    private readonly ManualResetEventSlim _uploaded = new();
    private readonly string? _remoteSettings;

    public GameBackend(string? remoteSettings = null)
    {
        _remoteSettings = remoteSettings;
        _server = new LoopbackHttpServer(Answer);
    }

    public IReadOnlyList<string> HostOptions =>
        ["--config-cdn", _server.Url + "config", "--telemetry", _server.Url + "telemetry", "--geo", _server.Url + "geo"];

    /// <summary>The events of the beacons uploaded so far, in arrival order.</summary>
    public List<string> Events =>
    [
        .. _server.Requests
            .Where(static r => r.Method == "POST" && r.PathAndQuery == UploadPath)
            .SelectMany(static r => EventsOf(r.Body)),
    ];

    /// <summary>How many beacons of that event have been uploaded so far.</summary>
    public int Count(string eventName) => Events.Count(e => e == eventName);

    /// <summary>Waits until the first upload has arrived: from then on the run's telemetry leaves as it is reported.</summary>
    public bool WaitForFirstUpload(TimeSpan limit) => _uploaded.Wait(limit);

    public void Dispose()
    {
        _server.Dispose();
        _uploaded.Dispose();
    }

    private static List<string> EventsOf(string upload)
    {
        using JsonDocument document = JsonDocument.Parse(upload);
        return [.. document.RootElement.GetProperty("beacons").EnumerateArray().Select(static b => b.GetProperty("event").GetString()!)];
    }

    private CannedReply Answer(RecordedRequest request)
    {
        if (request.PathAndQuery == "/geo")
        {
            return CannedReply.Text(200, """{"cc":"NZ"}""");
        }

        if (_remoteSettings != null && request.PathAndQuery.StartsWith("/config/" + K.SystemName + "/config.android.json?", StringComparison.Ordinal))
        {
            return CannedReply.Text(200, _remoteSettings);
        }

        if (request.Method == "POST" && request.PathAndQuery == UploadPath)
        {
            _uploaded.Set();
            return CannedReply.Text(200, "{}");
        }

        return CannedReply.Text(404, "");
    }
}
