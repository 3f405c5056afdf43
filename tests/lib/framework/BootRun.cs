using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Runs of the bootstrap, one after another on one data folder, against a configuration store, a telemetry endpoint
/// and a geolocation service on 127.0.0.1 that the test answers for. Each <see cref="EssentialInit"/> is a new run on a
/// fresh headless host, as a new process would start; the deployment settings, built-in settings and draws the test
/// gives go into every run.
/// </summary>
internal sealed class BootRun : IDisposable
{
    public const string SystemName = "gridmoor";

    private readonly string _folder = Directory.CreateTempSubdirectory("plovlib-boot-tests-").FullName;
    private readonly ManualResetEventSlim _geoGate = new(initialState: true);
    private volatile Func<RecordedRequest, CannedReply> _configReply = static _ => CannedReply.Text(404, "");
    private volatile Func<RecordedRequest, CannedReply> _geoReply = static _ => CannedReply.Text(200, "{\"cc\": \"DE\"}");
    private HeadlessHost? _host;
    private PlatformLog? _log;
    private double[]? _draws;

    public BootRun()
    {
        ConfigStore = new LoopbackHttpServer(request => _configReply(request));
        Telemetry = new LoopbackHttpServer(static _ => CannedReply.Text(200, "{}"));
        Geo = new LoopbackHttpServer(request =>
        {
            _geoGate.Wait(TimeSpan.FromSeconds(30));
            return _geoReply(request);
        });
    }

    public LoopbackHttpServer ConfigStore { get; }

    public LoopbackHttpServer Telemetry { get; }

    public LoopbackHttpServer Geo { get; }

    /// <summary>The platform log lines of the current run.</summary>
    public PlatformLog Log => _log ?? throw new InvalidOperationException("No run has started");

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("No run has started");

    /// <summary>The built-in settings of the runs started from now on: every key at a plain value until set.</summary>
    public string BuiltIn { get; set; } = ConfigRun.SettingsFile("1.0");

    public Func<RecordedRequest, CannedReply> ConfigReply
    {
        set => _configReply = value;
    }

    public Func<RecordedRequest, CannedReply> GeoReply
    {
        set => _geoReply = value;
    }

    /// <summary>Makes the geolocation service hold its answers until <see cref="AnswerGeo"/>.</summary>
    public void HoldGeo() => _geoGate.Reset();

    public void AnswerGeo() => _geoGate.Set();

    /// <summary>Makes the weighted choices of the runs started from now on draw these numbers in turn.</summary>
    public void FixDraws(params double[] draws) => _draws = draws;

    /// <summary>
    /// A new run up to the end of the essential initialisation, with the test's hosts as the deployment; without
    /// <paramref name="withIdentity"/> the game forgets to set its identity. <paramref name="inNewHost"/> looks at
    /// the run before anything of the library has run in it.
    /// </summary>
    public void EssentialInit(HeadlessOptions? options = null, bool withIdentity = true, Action? inNewHost = null)
    {
        EndRun();
        _host = new HeadlessHost(options ?? new HeadlessOptions { DataFolder = _folder, Device = TestDevices.Tablet });
        _log = new PlatformLog();
        inNewHost?.Invoke();
        KBase.LoadResource = name => name == "config." + RemoteConfigBase.GetConfigOSName() ? BuiltIn : null;
        if (_draws != null)
        {
            RemoteConfigBase.WeightedChoiceRandom = new FixedDraws(_draws);
        }

        TestBoot.EssentialInit(() =>
        {
            if (withIdentity)
            {
                AppInfo.Init(SystemName);
            }

            BeaconSender.TelemetryBaseUrl = Telemetry.Url.TrimEnd('/');
            KBase.ConfigStoreBaseUrl = ConfigStore.Url.TrimEnd('/');
            GeoLocationUtils.GeoLocationUrl = Geo.Url.TrimEnd('/');
        });
    }

    /// <summary>Puts the bootstrap component in the scene; its creation step runs as the scene is loaded.</summary>
    public TestBoot AddBootstrap()
    {
        TestBoot? boot = null;
        Host.Load(() => boot = new GameObject("K").AddComponent<TestBoot>());
        return boot!;
    }

    /// <summary>A whole start-up: the essential initialisation, then the bootstrap component.</summary>
    public TestBoot Start()
    {
        EssentialInit();
        return AddBootstrap();
    }

    /// <summary>Steps frames until the reports of the configuration load have left, so that they flush nothing else.</summary>
    public void WaitForStartUpReports() => WaitForUploaded("config.load_complete");

    public void WaitForActivation() => Host.RunUntil(static () => BeaconSender.IsActivated);

    /// <summary>Steps frames until the task is done, and gives its result.</summary>
    public T Finish<T>(Task<T> task)
    {
        Host.RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames on the virtual clock, for work that is due only later.</summary>
    public void Idle(int frames = 30) => Host.StepFrames(frames);

    public List<JsonElement> UploadedBeacons =>
    [
        .. Telemetry.Requests.Where(static r => r.Method == "POST")
            .SelectMany(static r => TelemetryRun.Parse(r.Body).GetProperty("beacons").EnumerateArray()),
    ];

    /// <summary>The uploads' common fields, in arrival order.</summary>
    public List<JsonElement> UploadedCommons =>
        [.. Telemetry.Requests.Where(static r => r.Method == "POST").Select(static r => TelemetryRun.Parse(r.Body).GetProperty("common"))];

    public List<JsonElement> Uploaded(string eventName) => [.. UploadedBeacons.Where(b => b.GetProperty("event").GetString() == eventName)];

    /// <summary>The event names of the debug beacons received so far.</summary>
    public List<string?> DebugBeaconEvents =>
    [
        .. Telemetry.Requests.Where(static r => r.Method == "GET")
            .Select(static r => TelemetryRun.DecodeDebugBeacon(r.PathAndQuery).GetProperty("event").GetString()),
    ];

    public void WaitForUploaded(string eventName, int count = 1) => Host.RunUntil(() => Uploaded(eventName).Count >= count);

    public void Dispose()
    {
        AnswerGeo();
        try
        {
            EndRun();
        }
        finally
        {
            ConfigStore.Dispose();
            Telemetry.Dispose();
            Geo.Dispose();
            _geoGate.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    // The loader's files are written before the run ends, so that the next run on the folder reads what this one
    // left, as it would after a process that ran to its end.
    private void EndRun()
    {
        if (_host == null)
        {
            return;
        }

        HeadlessHost host = _host;
        _host = null;
        _log!.Dispose();
        try
        {
            if (KBase.RemoteConfigBase != null)
            {
                Task persisted = RemoteConfigBase.WaitForFilesPersisted();
                host.RunUntil(() => persisted.IsCompleted);
            }
        }
        finally
        {
            host.Dispose();
        }
    }
}
