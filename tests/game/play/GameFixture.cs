using System.Drawing;
using System.Numerics;
using System.Text.Json;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// One headless run of the game, booted as the app boots it: through the game scene's own composition, so the
/// bootstrap's essential initialisation and creation step, its marks, the state, the configuration loader and the
/// level map manager are the real ones. <see cref="FullGame"/> runs the whole scene with the infrastructure
/// services against a backend on 127.0.0.1; <see cref="PlayScene"/> runs the scene without the services, on a level
/// map of the test's own and offline. Hub announcements are recorded as text ("Level_Won(3)") and the platform log
/// is kept. Nothing has run when it is built: the test may set the player's state up before <see cref="Start"/>.
/// Build it on the test's own thread, which becomes the game's main thread.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    /// <summary>Long enough for any swipe, short of two.</summary>
    public const float SwipeLength = 200;

    // Mid-screen, clear of the HUD's buttons.
    private static readonly Vector2 DragStart = new(540, 1000);

    private readonly List<(string Message, LogKind Kind)> _log = [];
    private readonly LoopbackBackend? _backend;
    private bool _ended;

    internal GameFixture(HeadlessOptions options, Action compose, LoopbackBackend? backend)
    {
        _backend = backend;
        try
        {
            Host = new HeadlessHost(options);
        }
        catch
        {
            backend?.Dispose();
            throw;
        }

        try
        {
            // Inside the run: a listener belongs to the run it was added in.
            Log.MessageReceived += Record;
            Host.Load(compose);
            GameCentral.instance!.Register(Hub);
        }
        catch
        {
            _ended = true;
            CleanUp();
            throw;
        }
    }

    public static DeviceFacts TestDevice { get; } = new("Test Phone", "0123456789abcdef0123456789abcdef", "Android OS 11 / API-30 (RP1A/123)", "ARM64", 8, 4096);

    public HeadlessHost Host { get; }

    public HubRecorder Hub { get; } = new();

    /// <summary>The configuration store, telemetry endpoint and geolocation service of an online full game.</summary>
    public LoopbackBackend Backend => _backend ?? throw new InvalidOperationException("This run has no backend: it is offline");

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

    /// <summary>The whole game as the app starts it, infrastructure services included, online on 127.0.0.1.</summary>
    public static GameFixtureBuilder FullGame() => new(playMap: null);

    /// <summary>
    /// The scene without the infrastructure services, playing <paramref name="levelMap"/>, offline, and with the hint
    /// search off unless the test configures it on.
    /// </summary>
    public static GameFixtureBuilder PlayScene(params string[] levelMap) => new(levelMap);

    /// <summary>
    /// A play scene on a level map of the whole catalogue with the controller switched off: nothing is built or
    /// played until the test builds a level itself.
    /// </summary>
    public static GameFixtureBuilder BoardScene() => PlayScene([.. Levels.Names]).WithControllerSwitchedOff();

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

    /// <summary>Builds the named level of the map with the controller switched off, and fails the test if that fails.</summary>
    public void BuildLevel(string levelName)
    {
        GameView.GameState.Infra.ActiveLevelNum.Value = LevelMapManager.Instance!.Get1BasedLevelNumByLevelName(levelName);
        Task build = GameView.Controller.FillActiveLevel();
        Host.RunUntil(() => build.IsCompleted);
        build.GetAwaiter().GetResult();
    }

    /// <summary>Plays the swipes one after another, as the swipe detector hands them over, each until it is over.</summary>
    public void Swipe(params Direction[] swipes)
    {
        foreach (Direction swipe in swipes)
        {
            GameView.Controller.QueueMove(swipe);
            Host.Step();
            Settle();
        }
    }

    /// <summary>Swipes each direction in turn with a finger drag, each until its move and falls are over.</summary>
    public void SwipeWithFinger(params Direction[] swipes)
    {
        bool orthographic = GameView.Controller.GameObject.GetComponent<SwipeDetector>()!.Orthographic;
        foreach (Direction swipe in swipes)
        {
            Drag(DragFor(swipe, orthographic));
        }
    }

    /// <summary>One finger dragged by <paramref name="delta"/> pixels (y grows upwards), then lifted; settles after.</summary>
    public void Drag(Vector2 delta, int moveFrames = 8)
    {
        Host.RunUntil(static () => GameView.WindowsAtRest, maxFrames: 600);
        Host.Input.Drag(DragStart, DragStart + delta, moveFrames);
        // Down, the moves and the lift are a frame each.
        Host.StepFrames(moveFrames + 2);
        Settle();
    }

    public void Press(params Key[] keys)
    {
        Host.Input.PressKeys(keys);
        Host.Step();
    }

    /// <summary>Taps the middle of a canvas element, once no window is on its way in or out, as a player waits for the screen to settle.</summary>
    public void Tap(Component element)
    {
        Host.RunUntil(static () => GameView.WindowsAtRest, maxFrames: 600);
        RectangleF rect = element.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Host.Input.Click(new Vector2(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2))));
        Host.StepFrames(2);
    }

    /// <summary>
    /// Steps until no piece moves or falls and no window is on its way in or out (the end-of-level panel among
    /// them); a piece sinking in lava never settles and is left to sink.
    /// </summary>
    public void Settle() =>
        Host.RunUntil(static () => GameView.WindowsAtRest && GameView.Pieces.All(p => p.IsTouchingLava || (!p.ShouldBeDropping && p.Body.Velocity == Vector3.Zero)), maxFrames: 600);

    /// <summary>Steps until a beacon of that event has been uploaded, and gives the first one.</summary>
    public JsonElement WaitForBeacon(string eventName)
    {
        Host.RunUntil(() => Backend.Events.Contains(eventName));
        return Backend.Beacons.First(b => b.GetProperty("event").GetString() == eventName);
    }

    /// <summary>
    /// Ends the run as the player closing the game would, once the configuration loader has written its files: the
    /// quit saves the state to the data folder. Fails the test when game code threw errors that it did not take.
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
            // Without a configuration store the bootstrap made no loader, and there is nothing to wait for.
            if (KBase.RemoteConfigBase != null)
            {
                Task persisted = RemoteConfigBase.WaitForFilesPersisted();
                Host.RunUntil(() => persisted.IsCompleted);
            }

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
        try
        {
            Host.Dispose();
        }
        finally
        {
            _backend?.Dispose();
        }
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (_log)
        {
            _log.Add((message, kind));
        }
    }
}
