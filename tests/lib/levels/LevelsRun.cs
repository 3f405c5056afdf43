using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// A headless run with a configuration store on 127.0.0.1 that serves the live-levels file and the level selection
/// service as the test says, beside the telemetry endpoint of <see cref="TelemetryRun"/>. Requests the store holds
/// back wait on <see cref="Held"/>, which the run lets go of when it ends, so no answer outlives the test.
/// </summary>
internal sealed class LevelsRun : IDisposable
{
    public const string MabBase = "/" + TelemetryRun.SystemName + "/mab";
    public const string LevelsPath = "/" + TelemetryRun.SystemName + "/levels.json";

    private readonly ManualResetEventSlim _held = new();
    private volatile Func<RecordedRequest, CannedReply> _reply = static _ => CannedReply.Text(404, "");

    public LevelsRun()
    {
        Store = new LoopbackHttpServer(request => _reply(request));
    }

    public TelemetryRun Telemetry { get; } = new();

    public LoopbackHttpServer Store { get; }

    /// <summary>How the store answers from now on; 404 until set.</summary>
    public Func<RecordedRequest, CannedReply> Reply
    {
        set => _reply = value;
    }

    /// <summary>The paths the store was asked for, in arrival order.</summary>
    public List<string> Asked => [.. Store.Requests.Select(static r => r.PathAndQuery)];

    /// <summary>A reply that comes only when the test ends (or <see cref="Release"/> is called).</summary>
    public CannedReply Held(CannedReply reply)
    {
        _held.Wait(TimeSpan.FromSeconds(60));
        return reply;
    }

    public void Release() => _held.Set();

    /// <summary>A level selection answer: each level with its counts of successes and failures.</summary>
    public static CannedReply Selection(params (string Level, int Alpha, int Beta)[] levels) =>
        CannedReply.Text(200, JsonSerializer.Serialize(levels.ToDictionary(static l => l.Level, static l => new { alpha = l.Alpha, beta = l.Beta })));

    /// <summary>A manager for these maps under this configuration, pointed at the store; not started.</summary>
    public LevelMapManager Manager(ConfigBase config, IReadOnlyDictionary<string, IReadOnlyList<string>> maps, string? liveLevelsFile = null)
    {
        TestConfig.Use(config);
        return new LevelMapManager(maps)
        {
            ConfigStoreBaseUrl = Store.Url.TrimEnd('/'),
            LoadResource = name => name == "levels" ? liveLevelsFile : null,
            RandomSource = new Random(7),
        };
    }

    /// <summary>The beacons of that event that reached the telemetry endpoint, once the sender is let go.</summary>
    public List<JsonElement> Beacons(string eventName, int atLeast)
    {
        BeaconSender.Activate(0);
        Telemetry.Host.RunUntil(() => Of(eventName).Count >= atLeast);
        return Of(eventName);
    }

    public void Dispose()
    {
        _held.Set();
        try
        {
            Telemetry.Dispose();
        }
        finally
        {
            Store.Dispose();
            _held.Dispose();
        }
    }

    private List<JsonElement> Of(string eventName) =>
        [.. Telemetry.UploadedBeacons.Where(b => b.GetProperty("event").GetString() == eventName)];
}
