using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// A headless run started as the game starts one, through the bootstrap's essential initialisation (identity, state,
/// run number), with a configuration record in force (every key at its zero value until a test puts another in force;
/// none when asked) and a telemetry endpoint on 127.0.0.1 that the beacon sender points to. The sender is not
/// activated: tests do that when they want beacons to leave. Uploads and debug beacons are read back as the endpoint
/// received them.
/// </summary>
internal sealed class TelemetryRun : IDisposable
{
    public const string SystemName = "gridmoor";

    private readonly StoreRuns _runs = new();
    private readonly ManualResetEventSlim _firstRequest = new();
    private readonly int _startUpRequests;
    private volatile Func<RecordedRequest, CannedReply> _reply = static _ => CannedReply.Text(200, "{}");

    public TelemetryRun(bool withConfiguration = true)
    {
        Server = new LoopbackHttpServer(request =>
        {
            _firstRequest.Set();
            return _reply(request);
        });
        Host = _runs.Start();
        Log = new PlatformLog();
        TestBoot.EssentialInit(() =>
        {
            AppInfo.Init(SystemName);
            BeaconSender.TelemetryBaseUrl = Server.Url.TrimEnd('/');
        });
        if (withConfiguration)
        {
            TestConfig.Use(new ConfigBase());
        }

        // The debug beacon every start-up sends is waited for and left out, so that the tests see only the requests
        // of their own. No frame is run meanwhile: the tests' clock starts at 0.
        Assert.True(_firstRequest.Wait(TimeSpan.FromSeconds(20)), "The start-up's debug beacon did not arrive");
        _startUpRequests = Server.Requests.Count;
    }

    public HeadlessHost Host { get; }

    public InfraState Infra => TestBoot.State.Infra;

    public LoopbackHttpServer Server { get; }

    /// <summary>The platform log lines of the run.</summary>
    public PlatformLog Log { get; }

    /// <summary>How the endpoint answers from now on; "{}" with status 200 until set.</summary>
    public Func<RecordedRequest, CannedReply> Reply
    {
        set => _reply = value;
    }

    /// <summary>The run's admin log.</summary>
    public List<string> AdminRecords => [.. LoggingService.Instance.LogRecords];

    /// <summary>The requests the endpoint received since the start-up, in arrival order.</summary>
    public List<RecordedRequest> Requests => [.. Server.Requests.Skip(_startUpRequests)];

    /// <summary>The bodies of the uploads received so far, in arrival order.</summary>
    public List<JsonElement> Uploads => [.. Requests.Where(static r => r.Method == "POST").Select(static r => Parse(r.Body))];

    public List<JsonElement> UploadedBeacons => [.. Uploads.SelectMany(static u => u.GetProperty("beacons").EnumerateArray())];

    /// <summary>The debug beacons received since the start-up, each decoded from its query into its JSON object.</summary>
    public List<JsonElement> DebugBeacons => [.. Requests.Where(static r => r.Method == "GET").Select(static r => DecodeDebugBeacon(r.PathAndQuery))];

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
    public void WaitForUploads(int count) => Host.RunUntil(() => Requests.Count(static r => r.Method == "POST") >= count);

    /// <summary>Steps frames until the uploads so far have carried that many beacons, however they were batched.</summary>
    public void WaitForBeacons(int count) => Host.RunUntil(() => UploadedBeacons.Count >= count);

    public void WaitForDebugBeacons(int count) => Host.RunUntil(() => DebugBeacons.Count >= count);

    /// <summary>Steps frames on the virtual clock, for work that is due only later.</summary>
    public void Idle(int frames = 30) => Host.StepFrames(frames);

    // The host fails the test when game code threw errors that nobody took; the endpoint and folder go either way.
    public void Dispose()
    {
        Log.Dispose();
        try
        {
            Host.Dispose();
        }
        finally
        {
            Server.Dispose();
            _firstRequest.Dispose();
            _runs.Dispose();
        }
    }
}
