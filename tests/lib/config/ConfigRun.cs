using System.Globalization;
using System.Text;
using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Configuration loads as separate runs of the app on one data folder, with a configuration store and a telemetry
/// endpoint on 127.0.0.1 that the test answers for. Each <see cref="Start"/> is a new run: a fresh headless host
/// started through the bootstrap's essential initialisation, and a loader reading the built-in settings the test
/// gives.
/// </summary>
internal sealed class ConfigRun : IDisposable
{
    public const string SystemName = "gridmoor";
    public const string RemotePath = "/" + SystemName + "/config.android.json";

    private readonly string _folder = Directory.CreateTempSubdirectory("plovlib-config-tests-").FullName;
    private volatile Func<RecordedRequest, CannedReply> _remoteReply = static _ => CannedReply.Text(404, "");
    private HeadlessHost? _host;
    private PlatformLog? _log;
    private double[]? _draws;

    public ConfigRun()
    {
        ConfigStore = new LoopbackHttpServer(request => _remoteReply(request));
        Telemetry = new LoopbackHttpServer(static _ => CannedReply.Text(200, "{}"));
    }

    public LoopbackHttpServer ConfigStore { get; }

    public LoopbackHttpServer Telemetry { get; }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("No run has started");

    /// <summary>The platform log lines of the current run.</summary>
    public PlatformLog Log => _log ?? throw new InvalidOperationException("No run has started");

    /// <summary>The address the loader fetches from.</summary>
    public string ConfigUri => ConfigStore.Url.TrimEnd('/') + RemotePath;

    /// <summary>How the configuration store answers from now on; 404 until set.</summary>
    public Func<RecordedRequest, CannedReply> RemoteReply
    {
        set => _remoteReply = value;
    }

    /// <summary>Answers every request of the store with this settings file.</summary>
    public string RemoteFile
    {
        set => _remoteReply = _ => CannedReply.Text(200, value);
    }

    /// <summary>The data folder's files, as the app would find them.</summary>
    public string DataFile(string name) => Path.Combine(_folder, name);

    /// <summary>Starts a new run and constructs its loader; the built-in settings are <paramref name="builtIn"/>.</summary>
    public RemoteConfig<T> Start<T>(string builtIn)
        where T : ConfigBase
    {
        StartRun();
        var loader = new RemoteConfig<T>(ConfigUri, name => name == "config.android" ? builtIn : null);
        // The loader is what these tests look at, so it is made here rather than by the bootstrap component, which
        // puts it in force and sets this mark once the built-in settings are loaded.
        RCBase.Loader = loader;
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        return loader;
    }

    public RemoteConfig<ConfigBase> Start(string builtIn) => Start<ConfigBase>(builtIn);

    /// <summary>A new run up to the end of the essential initialisation, without a loader yet.</summary>
    public void StartRun()
    {
        _log?.Dispose();
        _host?.Dispose();
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, Device = TestDevices.Tablet, Version = "2.3.4" });
        _log = new PlatformLog();
        TestBoot.EssentialInit(() =>
        {
            AppInfo.Init(SystemName);
            BeaconSender.TelemetryBaseUrl = Telemetry.Url.TrimEnd('/');
        });
        UseDraws();
    }

    /// <summary>Steps frames until the loader has written its files (or its remote step failed) and sent its trace.</summary>
    public void WaitForLoad()
    {
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        Host.RunUntil(() => persisted.IsCompleted);
        // The trace is reported right after; a frame lets it be queued.
        Host.Step();
    }

    /// <summary>Lets beacons leave and steps frames until that many have reached the telemetry endpoint.</summary>
    public List<JsonElement> WaitForBeacons(int count)
    {
        BeaconSender.Activate(0);
        Host.RunUntil(() => UploadedBeacons.Count >= count);
        return UploadedBeacons;
    }

    /// <summary>Steps frames until the task is done, and gives its result.</summary>
    public T Finish<T>(Task<T> task)
    {
        Host.RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Lets beacons leave and steps frames until one with this event has reached the telemetry endpoint.</summary>
    public JsonElement WaitForBeacon(string eventName)
    {
        BeaconSender.Activate(0);
        Host.RunUntil(() => UploadedBeacons.Exists(b => b.GetProperty("event").GetString() == eventName));
        return UploadedBeacons.Find(b => b.GetProperty("event").GetString() == eventName);
    }

    /// <summary>The bodies of the uploads the telemetry endpoint received, of every run so far, in arrival order.</summary>
    public List<JsonElement> Uploads => [.. Telemetry.Requests.Where(static r => r.Method == "POST").Select(static r => TelemetryRun.Parse(r.Body))];

    public List<JsonElement> UploadedBeacons => [.. Uploads.SelectMany(static u => u.GetProperty("beacons").EnumerateArray())];

    /// <summary>The event names of the beacons, in order.</summary>
    public static List<string?> Events(IEnumerable<JsonElement> beacons) => [.. beacons.Select(static b => b.GetProperty("event").GetString())];

    /// <summary>The one beacon of that event.</summary>
    public static JsonElement Beacon(IEnumerable<JsonElement> beacons, string eventName) =>
        Assert.Single(beacons, b => b.GetProperty("event").GetString() == eventName);

    /// <summary>A JSON file of the data folder, parsed.</summary>
    public JsonElement ReadDataFile(string name) => TelemetryRun.Parse(File.ReadAllText(DataFile(name)));

    /// <summary>
    /// Makes the weighted choices of the current run and of every run started from now on draw these numbers (from 0
    /// up to 1), in turn, the last one again once they run out.
    /// </summary>
    public void FixDraws(params double[] draws)
    {
        _draws = draws;
        if (_host != null)
        {
            UseDraws();
        }
    }

    public void Dispose()
    {
        _log?.Dispose();
        try
        {
            _host?.Dispose();
        }
        finally
        {
            ConfigStore.Dispose();
            Telemetry.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// A settings file with every key of <typeparamref name="T"/> at a plain value of its type (0, false or ""),
    /// except the entries given, which are JSON texts of any form, in place of the keys' own or after them.
    /// </summary>
    public static string SettingsFile<T>(string version, params (string Key, string Json)[] entries)
        where T : ConfigBase
    {
        Dictionary<string, string> given = entries.ToDictionary(static e => e.Key, static e => e.Json);
        StringBuilder json = new();
        json.Append("{\"_version\": ").Append(JsonSerializer.Serialize(version));
        foreach (ConfigKey key in ConfigKeyTable.Of<T>().Keys)
        {
            string value = given.Remove(key.Name, out string? entry) ? entry : PlainValue(key.ValueType);
            json.Append(",\n\"").Append(key.Name).Append("\": ").Append(value);
        }

        foreach ((string key, string value) in given)
        {
            json.Append(",\n\"").Append(key).Append("\": ").Append(value);
        }

        return json.Append('}').ToString();
    }

    public static string SettingsFile(string version, params (string Key, string Json)[] entries) =>
        SettingsFile<ConfigBase>(version, entries);

    private static string PlainValue(Type type) =>
        type == typeof(string) ? "\"\"" : type == typeof(bool) ? "false" : 0.ToString(CultureInfo.InvariantCulture);

    private void UseDraws()
    {
        if (_draws != null)
        {
            RemoteConfigBase.WeightedChoiceRandom = new FixedDraws(_draws);
        }
    }
}
