using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// A headless run with the library's state and identity set up and a telemetry endpoint on 127.0.0.1 that the beacon
/// sender points to. Uploads and debug beacons are read back as the endpoint received them.
/// </summary>
internal sealed class TelemetryRun : IDisposable
{
    public const string SystemName = "gridmoor";

    private readonly StoreRuns _runs = new();
    private readonly string _adminLogMark = "telemetry run " + Guid.NewGuid();
    private volatile Func<RecordedRequest, CannedReply> _reply = static _ => CannedReply.Text(200, "{}");

    public TelemetryRun()
    {
        ForgetRun();
        LoggingService.Instance.AddLogRecord(_adminLogMark, null);
        Host = _runs.Start();
        AppInfo.Init(SystemName);
        Infra = new InfraState();
        DebugX.MarkSet(StartUpMarks.StateCreated);
        Server = new LoopbackHttpServer(request => _reply(request));
        BeaconSender.TelemetryBaseUrl = Server.Url.TrimEnd('/');
    }

    public HeadlessHost Host { get; }

    public InfraState Infra { get; }

    public LoopbackHttpServer Server { get; }

    public PlatformLog Log { get; } = new();

    /// <summary>How the endpoint answers from now on; "{}" with status 200 until set.</summary>
    public Func<RecordedRequest, CannedReply> Reply
    {
        set => _reply = value;
    }

    /// <summary>The admin log's records added during this run.</summary>
    public List<string> AdminRecords
    {
        get
        {
            List<string> all = [.. LoggingService.Instance.LogRecords];
            return all[(all.LastIndexOf(_adminLogMark) + 1)..];
        }
    }

    /// <summary>The bodies of the uploads received so far, in arrival order.</summary>
    public List<JsonElement> Uploads => [.. Server.Requests.Where(static r => r.Method == "POST").Select(static r => Parse(r.Body))];

    public List<JsonElement> UploadedBeacons => [.. Uploads.SelectMany(static u => u.GetProperty("beacons").EnumerateArray())];

    /// <summary>The debug beacons received so far, each decoded from its query into its JSON object.</summary>
    public List<JsonElement> DebugBeacons => [.. Server.Requests.Where(static r => r.Method == "GET").Select(static r => DecodeDebugBeacon(r.PathAndQuery))];

    public static JsonElement DecodeDebugBeacon(string pathAndQuery)
    {
        const string prefix = "/p1?__req=";
        Assert.StartsWith(prefix, pathAndQuery);
        return Parse(Uri.UnescapeDataString(pathAndQuery[prefix.Length..]));
    }

    /// <summary>The event data of a beacon, parsed from the JSON text it carries.</summary>
    public static JsonElement Data(JsonElement beacon) => Parse(beacon.GetProperty("data").GetString()!);

    public static JsonElement Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    /// <summary>Steps frames until the endpoint has received that many uploads.</summary>
    public void WaitForUploads(int count) => Host.RunUntil(() => Server.Requests.Count(static r => r.Method == "POST") >= count);

    /// <summary>Steps frames until the uploads so far have carried that many beacons, however they were batched.</summary>
    public void WaitForBeacons(int count) => Host.RunUntil(() => UploadedBeacons.Count >= count);

    public void WaitForDebugBeacons(int count) => Host.RunUntil(() => Server.Requests.Count(static r => r.Method == "GET") >= count);

    /// <summary>Steps frames for a while, giving requests that should not be made time to arrive.</summary>
    public void Idle(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Server.Dispose();
        Host.Dispose();
        ForgetRun();
        _runs.Dispose();
    }

    private static void ForgetRun()
    {
        BeaconSender.ForgetRun();
        SessionService.ForgetInstance();
        PlovixAnalytics.ForgetRun();
        LevelMapManager.Instance = null;
        TestConfig.Clear();
    }
}
