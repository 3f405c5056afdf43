using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The deployment's hosts for a run of the program, all on one server on 127.0.0.1: the geolocation service answers a
/// country (so the telemetry starts), the telemetry endpoint takes uploads, the configuration store has nothing.
/// </summary>
public sealed class GameBackend : IDisposable
{
    private const string UploadPath = "/telemetry/p1";

    private readonly LoopbackHttpServer _server;
    private readonly ManualResetEventSlim _uploaded = new();

    public GameBackend()
    {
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

        if (request.Method == "POST" && request.PathAndQuery == UploadPath)
        {
            _uploaded.Set();
            return CannedReply.Text(200, "{}");
        }

        return CannedReply.Text(404, "");
    }
}
