using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static Plovix.Plovlib.RemoteConfigBase;

namespace SpecificGame.Tests;

/// <summary>
/// A headless run of the whole game scene on a level map of the test's own, with a fresh game state and a
/// configuration in force. Hub announcements are recorded as text ("Level_Won(3)"), and the platform log is kept.
/// The state may be set up between construction and <see cref="Start"/>, which runs the first frames until the first
/// level is ready.
/// </summary>
public sealed class ControllerScene : IDisposable
{
    public const string MapName = "test map";

    public ControllerScene(IReadOnlyList<string> levelMap, Config? config = null, GameSceneSettings? settings = null, RuntimePlatform? platform = null)
    {
        Log.MessageReceived += Record;
        Host = new HeadlessHost(new HeadlessOptions
        {
            Device = BoardSceneFixture.TestDevice,
            Platform = platform ?? ApplicationFacts.CurrentDesktopPlatform,
        });
        StartGame(levelMap, config ?? new Config(), settings ?? new GameSceneSettings());
        GameCentral.instance!.Register(Hub);
    }

    public HeadlessHost Host { get; }

    public HubRecorder Hub { get; } = new();

    public List<string> Logged { get; } = [];

    public static State GameState => K.State;

    public static Game Controller => Scene.FindObjectOfType<Game>() ?? throw new InvalidOperationException("The scene has no controller");

    public static string Title => Find<Text>(SpecificGame.Game.LevelNameText).Value;

    public static string Solution => Find<Text>(SpecificGame.Game.SolutionText).Value;

    public static Button PrevLevel => Find<Button>(SpecificGame.Game.PrevLevelButton);

    public static Button NextLevel => Find<Button>(SpecificGame.Game.NextLevelButton);

    public static Button Restart => Find<Button>(Hud.RestartButton);

    /// <summary>The end-of-level panel's text while it is shown; null while it is hidden.</summary>
    public static string? Panel => Scene.FindObjectOfType<LevelCompletePanel>()?.Message;

    public static List<Player> Pieces => Scene.FindObjectsOfType<Player>();

    /// <summary>
    /// Everything the game needs before its scene: the engine-bound utilities, the persisted state, the
    /// configuration and the level map. Then the scene itself, with the hub in front of it.
    /// </summary>
    public void StartGame(IReadOnlyList<string> levelMap, Config config, GameSceneSettings settings)
    {
        PrepareGame(levelMap, config);
        Host.Load(() =>
        {
            new GameObject("GameCentral").AddComponent<GameCentral>();
            GameScene.ComposePlay(settings);
        });
    }

    /// <summary>The state, configuration and level map without the scene, for scenes that build only parts of it.</summary>
    public static void PrepareGame(IReadOnlyList<string> levelMap, Config config)
    {
        ForgetRun();
        TimeUtils.InitOnMainThread();
        AsyncUtils.InitOnMainThread();
        StorageUtils.InitOnMainThread();

        // Nothing listens there: whatever telemetry would be sent stays on this machine.
        BeaconSender.TelemetryBaseUrl = $"http://127.0.0.1:{LoopbackPorts.Free()}/telemetry";
        K.State = new State();
        DebugX.MarkSet(StartUpMarks.StateCreated);

        config.level_map = MapName;
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        RCBase.Loader = new Loaded(config);
        UseLevelMap(levelMap);
    }

    /// <summary>Makes <paramref name="levelMap"/> the active map of a new level map manager.</summary>
    public static void UseLevelMap(IReadOnlyList<string> levelMap)
    {
        LevelMapManager.Instance = new LevelMapManager(new Dictionary<string, IReadOnlyList<string>> { [MapName] = levelMap });
        LevelMapManager.Instance.AwakeInit();
    }

    public static void ForgetRun()
    {
        RCBase.Loader = null;
        LevelMapManager.Instance = null;
        BeaconSender.ForgetRun();
        PlovixAnalytics.ForgetRun();
        StateBase.ForgetRootState();
        InfraState.ForgetInstance();
        InfraStateLogic.ForgetRun();
    }

    /// <summary>Runs the first frames until the first level is ready.</summary>
    public void Start() => WaitForReady(1);

    /// <summary>Steps until the hub has heard <paramref name="count"/> levels get ready in all.</summary>
    public void WaitForReady(int count) => Host.RunUntil(() => Hub.Count("Level_Ready") >= count);

    /// <summary>Plays the swipes one after another, each until the move and every fall it started are over.</summary>
    public void Swipe(params Direction[] swipes)
    {
        foreach (Direction swipe in swipes)
        {
            Controller.QueueMove(swipe);
            Host.Step();
            Settle();
        }
    }

    public void Settle() => Host.Settle();

    public void Press(params Key[] keys) => Host.Press(keys);

    /// <summary>Clicks the middle of a canvas element, as a tap does.</summary>
    public void Click(Component element) => Host.Tap(element);

    public void Dispose()
    {
        Host.Dispose();
        Log.MessageReceived -= Record;
        ForgetRun();
    }

    // HUD objects by name, shown or hidden.
    private static T Find<T>(string name)
        where T : Component
    {
        Canvas hud = Controller.hudCanvas ?? throw new InvalidOperationException("The controller has no HUD");
        return Descendants(hud.GameObject.Transform).Select(t => t.GameObject).Single(o => o.Name == name).GetComponent<T>()!;
    }

    private static IEnumerable<Transform> Descendants(Transform parent) =>
        parent.Children.SelectMany(child => Descendants(child).Prepend(child));

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (Logged)
        {
            Logged.Add(message);
        }
    }

    private sealed class Loaded(ConfigBase config)
        : RemoteConfigBase(new ConfigData(new ConfigSettings("1.0", []), ConfigOrigin.Default, config, []));
}
