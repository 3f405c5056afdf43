using System.Numerics;
using System.Text.Json;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// One headless run of the whole game as the app starts it, bootstrap and services included, on a data folder the
/// test chooses, so that a later run can pick up what this one saved. The shipped deployment's identifiers are used
/// with its hosts pointed at a configuration store, a telemetry endpoint and a geolocation service on 127.0.0.1
/// that the run starts, or, offline, at ports where nothing listens. Swipes are scripted finger drags (the mouse
/// reaches the game as the same finger); uploads are read back as the endpoint received them. Create it on the test's
/// own thread: that thread becomes the game's main thread.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const string ConfigPath = "/config/" + K.SystemName + "/config.android.json";
    public const string UploadPath = "/telemetry/p1";
    public const string GeoPath = "/geo";

    /// <summary>Long enough for any swipe, short of two.</summary>
    public const float SwipeLength = 200;

    // Mid-screen, clear of the HUD's buttons.
    private static readonly Vector2 DragStart = new(540, 1000);

    private readonly AppInfoSnapshot _identity = new();
    private readonly List<(string Message, LogKind Kind)> _log = [];
    private readonly LoopbackHttpServer? _configStore;
    private readonly LoopbackHttpServer? _telemetry;
    private readonly LoopbackHttpServer? _geo;
    private bool _ended;

    /// <param name="dataFolder">Where the run keeps the player's data; another run on it continues from there.</param>
    /// <param name="online">False points every host at a closed port on 127.0.0.1.</param>
    /// <param name="remoteSettings">The settings file the store serves; null answers 404 (no remote settings).</param>
    /// <param name="country">What the geolocation service answers.</param>
    /// <param name="settings">The scene's settings; the deployment is the run's own.</param>
    public GameRun(string dataFolder, bool online = true, string? remoteSettings = null, string country = "NZ", GameSceneSettings? settings = null)
    {
        ForgetProcessWideRun();
        Log.MessageReceived += Record;
        string configCdn, telemetry, geo;
        if (online)
        {
            _configStore = new LoopbackHttpServer(request => ServeConfig(request, remoteSettings));
            _telemetry = new LoopbackHttpServer(static request => request.PathAndQuery.StartsWith(UploadPath, StringComparison.Ordinal)
                ? CannedReply.Text(200, "{}")
                : CannedReply.Text(404, ""));
            _geo = new LoopbackHttpServer(request => request.PathAndQuery == GeoPath
                ? CannedReply.Text(200, JsonSerializer.Serialize(new { cc = country }))
                : CannedReply.Text(404, ""));
            (configCdn, telemetry, geo) = (_configStore.Url + "config", _telemetry.Url + "telemetry", _geo.Url + "geo");
        }
        else
        {
            (configCdn, telemetry, geo) = (Closed("config"), Closed("telemetry"), Closed("geo"));
        }

        DeploymentSettings deployment = DeploymentSettings.Load(["--config-cdn", configCdn, "--telemetry", telemetry, "--geo", geo], static _ => null);
        GameSceneSettings scene = (settings ?? new GameSceneSettings()) with { Deployment = deployment };

        // The bootstrap initialises the main-thread utilities on the thread it runs on, so the host comes first.
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, Device = BoardSceneFixture.TestDevice });
        try
        {
            Host.Load(() => GameScene.Compose(scene));
            GameCentral.instance!.Register(Hub);
        }
        catch
        {
            _ended = true;
            CleanUp();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public HubRecorder Hub { get; } = new();

    public LoopbackHttpServer ConfigStore => _configStore ?? throw new InvalidOperationException("An offline run has no configuration store");

    public LoopbackHttpServer Telemetry => _telemetry ?? throw new InvalidOperationException("An offline run has no telemetry endpoint");

    /// <summary>The bodies of the uploads received so far, in arrival order.</summary>
    public List<JsonElement> Uploads =>
        [.. Telemetry.Requests.Where(static r => r.Method == "POST" && r.PathAndQuery == UploadPath).Select(static r => Parse(r.Body))];

    /// <summary>The beacons uploaded so far, in arrival order, however they were batched.</summary>
    public List<JsonElement> Beacons => [.. Uploads.SelectMany(static u => u.GetProperty("beacons").EnumerateArray())];

    public List<string> Events => [.. Beacons.Select(static b => b.GetProperty("event").GetString()!)];

    /// <summary>Messages of the platform log of this run.</summary>
    public List<string> Logged
    {
        get
        {
            lock (_log)
            {
                return [.. _log.Select(static l => l.Message)];
            }
        }
    }

    /// <summary>Unhandled failures of the run: the engine logs them as exceptions.</summary>
    public List<string> Exceptions
    {
        get
        {
            lock (_log)
            {
                return [.. _log.Where(static l => l.Kind == LogKind.Exception).Select(static l => l.Message)];
            }
        }
    }

    /// <summary>The event data of a beacon, parsed from the JSON text it carries.</summary>
    public static JsonElement Data(JsonElement beacon) => Parse(beacon.GetProperty("data").GetString()!);

    /// <summary>The name of the level being played, as the level map gives it.</summary>
    public static string ActiveLevelName =>
        LevelMapManager.Instance?.PeekActiveLevelName ?? throw new InvalidOperationException("No level is active");

    /// <summary>Where the pieces stand in the scene, as grid cells (x, z), in a fixed order.</summary>
    public static List<(int X, int Z)> PiecesOnScreen =>
        [.. ControllerScene.Pieces.Select(static p => ((int)MathF.Round(p.Transform.Position.X), (int)MathF.Round(p.Transform.Position.Z))).Order()];

    /// <summary>Where the rules put the pieces of a catalogue level after these swipes, in the same order.</summary>
    public static List<(int X, int Z)> PiecesAfter(string levelName, params Direction[] swipes)
    {
        var board = new Board(Levels.GetLevelByName(levelName));
        foreach (Direction swipe in swipes)
        {
            board.MakeMove(swipe);
        }

        return [.. board.PlayerDatas.Select(static p => (p.X, p.Z)).Order()];
    }

    /// <summary>A shortest solution of a catalogue level, from the game's own solver.</summary>
    public static Direction[] Solve(string levelName)
    {
        SolveResult result = Levels.GetLevelByName(levelName).Solve(false, CancellationToken.None, null).GetAwaiter().GetResult();
        return [.. result.Solution ?? throw new InvalidOperationException($"The level {levelName} has no solution")];
    }

    /// <summary>The drag that swipes <paramref name="direction"/> with the camera the run uses.</summary>
    public static Vector2 DragFor(Direction direction, bool orthographic)
    {
        // The orthographic view turns the board's axes onto the screen's diagonals.
        float side = SwipeLength / MathF.Sqrt(2);
        return (direction, orthographic) switch
        {
            (Direction.Right, false) => new(SwipeLength, 0),
            (Direction.Left, false) => new(-SwipeLength, 0),
            (Direction.Up, false) => new(0, SwipeLength),
            (Direction.Down, false) => new(0, -SwipeLength),
            (Direction.Right, true) => new(side, side),
            (Direction.Left, true) => new(-side, -side),
            (Direction.Up, true) => new(-side, side),
            (Direction.Down, true) => new(side, -side),
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
        };
    }

    /// <summary>Runs the first frames until the first level is ready.</summary>
    public void Start() => WaitForReady(1);

    /// <summary>Steps until the hub has heard <paramref name="count"/> levels get ready in all.</summary>
    public void WaitForReady(int count) => Host.RunUntil(() => Hub.Count("Level_Ready") >= count);

    /// <summary>Swipes each direction in turn with a finger drag, each until its move and falls are over.</summary>
    public void Swipe(params Direction[] swipes)
    {
        bool orthographic = ControllerScene.Controller.GameObject.GetComponent<SwipeDetector>()!.Orthographic;
        foreach (Direction swipe in swipes)
        {
            Drag(DragFor(swipe, orthographic));
        }
    }

    /// <summary>One finger dragged by <paramref name="delta"/> pixels (y grows upwards), then lifted; settles after.</summary>
    public void Drag(Vector2 delta, int moveFrames = 8)
    {
        Host.Input.Drag(DragStart, DragStart + delta, moveFrames);
        // Down, the moves and the lift are a frame each.
        Host.StepFrames(moveFrames + 2);
        Settle();
    }

    public void Press(params Key[] keys) => Host.Press(keys);

    /// <summary>Taps the middle of a canvas element.</summary>
    public void Tap(Component element) => Host.Tap(element);

    public void Settle() => Host.Settle();

    /// <summary>Steps until a beacon of that event has been uploaded, and gives the first one.</summary>
    public JsonElement WaitForBeacon(string eventName)
    {
        Host.RunUntil(() => Events.Contains(eventName));
        return Beacons.First(b => b.GetProperty("event").GetString() == eventName);
    }

    /// <summary>
    /// Ends the run as the player closing the game would, once the configuration loader has written its files: the
    /// quit saves the state to the data folder. Then clears what the run left in the process.
    /// </summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        try
        {
            Task persisted = RemoteConfigBase.WaitForFilesPersisted();
            Host.RunUntil(() => persisted.IsCompleted);
            Host.Quit();
        }
        finally
        {
            CleanUp();
        }
    }

    public void Dispose() => End();

    private void CleanUp()
    {
        Host.Dispose();
        Log.MessageReceived -= Record;
        ForgetProcessWideRun();
        _identity.Dispose();
        _configStore?.Dispose();
        _telemetry?.Dispose();
        _geo?.Dispose();
    }

    private static CannedReply ServeConfig(RecordedRequest request, string? remoteSettings) =>
        remoteSettings != null && request.PathAndQuery.StartsWith(ConfigPath + "?", StringComparison.Ordinal)
            ? CannedReply.Text(200, remoteSettings)
            : CannedReply.Text(404, "");

    private static string Closed(string path) => $"http://127.0.0.1:{LoopbackPorts.Free()}/{path}";

    private static JsonElement Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    // The library's and the game's process-wide records of a run, which would otherwise carry over into the next.
    private static void ForgetProcessWideRun()
    {
        KBase.ForgetEarlierRun();
        BeaconSender.ForgetRun();
        PlovixAnalytics.ForgetRun();
        SessionService.ForgetInstance();
        GameCentralService.ForgetInstance();
        TaskService.ForgetInstance();
        MemoryTrackService.ForgetInstance();
        InteractionTrackingService.ForgetInstance();
        LevelMapManager.Instance = null;
        K.Deployment = null;
        KBase.ConfigStoreBaseUrl = null;
        GeoLocationUtils.GeoLocationUrl = null;
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (_log)
        {
            _log.Add((message, kind));
        }
    }
}
