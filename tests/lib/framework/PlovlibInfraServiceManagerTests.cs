/*
 * Checks that PlovlibInfraServiceManager builds the list of shared services, passes scene events
 * to each of them in order and keeps going when one fails. Load creates a scene with an event hub
 * and the manager; tests then drive frames, focus, pause and quit through the host. Results are
 * read from the manager's list, from the hub's recorder and from the tracked events in the log.
 * The configuration must be set before Load, since it helps decide which services are made.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class PlovlibInfraServiceManagerTests : IDisposable
{
    /// <summary>
    /// Replaced, along with the recorder below, by the test that plays two runs in one process.
    /// </summary>
    private TelemetryRun _run = new();
    private AppEventsRecorder _hubEvents = new();
    private PlovlibInfraServiceManager _manager = null!;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Missing, zero and negative intervals leave touch tracking out; 250 brings it in. The other
    /// two flags each drop one optional service without moving the rest.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, true)]
    [InlineData(0, false, true, true)]
    [InlineData(-5, false, true, true)]
    [InlineData(250, true, true, true)]
    [InlineData(250, true, false, true)]
    [InlineData(null, false, true, false)]
    [InlineData(null, false, false, false)]
    public void TheServicesAreTheSharedInstancesInTheirOrder_WithTouchTrackingOnlyForAPositiveFlushInterval(
        int? touchFlushIntervalMs,
        bool tracksTouches,
        bool useKochava,
        bool useFirebase)
    {
        // Null keeps the configuration that the run came with.
        if (touchFlushIntervalMs is { } interval)
        {
            TestConfig.Use(new ConfigBase { touch_flush_interval_ms = interval });
        }

        Load(useKochava, useFirebase);

        // Built after Load, when the shared instances exist. KochavaService stands ahead of
        // SessionService, whose first session start carries the attribution.
        List<ServiceBase> expected =
        [
            LoggingService.Instance, FPSService.Instance,
            .. useKochava ? new ServiceBase[] { KochavaService.Instance! } : [],
            SessionService.Instance,
            .. useFirebase ? new ServiceBase[] { FirebaseService.Instance! } : [],
            .. tracksTouches ? new ServiceBase[] { InteractionTrackingService.Instance } : [],
            GameCentralService.Instance, TaskService.Instance, AdminService.Instance, MemoryTrackService.Instance,
            FacebookService.Instance!,
        ];
        Assert.Equal(expected, _manager.services);
        // A service that is switched off has no shared instance at all, so other code can test for
        // null.
        Assert.Equal(useKochava, KochavaService.Instance != null);
        Assert.Equal(useFirebase, FirebaseService.Instance != null);
    }

    [Theory]
    [InlineData(true, "{\"attribution\":\"false\"}")]
    [InlineData(false, null)]
    public void EachSessionStartCarriesTheInstallsAttribution_OrganicOnTheDesktop(bool useKochava, string? attribution)
    {
        Load(useKochava, useFirebase: true);

        string start = Assert.Single(_run.Log.LinesContaining("] app.session_start ")).Message;
        // The attribution is itself JSON text carried as a string, so it is serialised once more
        // to get the same escaped quotes as in the log. Without Kochava the member is still there,
        // as null.
        Assert.Contains(
            attribution == null ? "\"kochava_attrib\":null" : "\"kochava_attrib\":" + System.Text.Json.JsonSerializer.Serialize(attribution),
            start);
        Assert.Equal(useKochava ? 1 : 0, _run.Log.LinesContaining("] kochava.attribution {\"attribution\":\"false\"}").Count);
    }

    [Fact]
    public void TheServicesFollowTheScenesLifecycle()
    {
        TestConfig.Use(new ConfigBase { memory_stats_interval = 30 });
        Load();
        int sessionsOpened = 0;
        // Subscribed after Load, when the first session has already started, so the count of 1
        // below is the session begun on return.
        SessionService.Instance.OnSessionStarted += () => sessionsOpened++;
        bool queuedTaskRan = false;
        TaskService.Instance.EnqueueTask(() =>
        {
            queuedTaskRan = true;
            return Task.CompletedTask;
        });

        _run.Host.StepFrames(3);
        _run.Host.SetFocus(false);
        // One frame of 31 minutes does two things: it passes the 30-second memory interval, giving
        // the second memory.stats, and it makes the absence long enough for a new session.
        _run.Host.Step(31 * 60);
        _run.Host.SetFocus(true);
        _run.Host.Quit();

        Assert.Equal(["App_Open", "App_LoseFocus", "App_GainFocus", "App_Close"], _hubEvents.Calls);
        // The order matters: memory.stats follows the opening events because it comes with the
        // first frame, and on return the new session is announced before app.gain_focus.
        Assert.Equal(
            ["kochava.attribution", "app.first_open", "app.open", "app.session_start", "memory.stats", "app.lose_focus", "memory.stats", "app.session_start", "app.gain_focus", "app.close"],
            Tracked(string.Empty));
        Assert.Equal(1, sessionsOpened);
        Assert.True(queuedTaskRan);
    }

    [Fact]
    public void ALaterRunInTheSameProcessStartsTheSharedServicesAfresh()
    {
        // The first run ends in the background, with the pointer held and the memory figures just reported.
        ConfigBase conf = new() { memory_stats_interval = 30, touch_flush_interval_ms = 60_000 };
        TestConfig.Use(conf);
        Load();
        // The pointer is held at the same place again in the second run. A service that remembered
        // the first press would see no new touch there.
        _run.Host.Input.Enqueue(Pointing(4, 6));
        _run.Host.Step();
        _run.Host.SetFocus(false);
        _run.Host.SetPaused(true);
        _run.Host.Input.Enqueue(Pointing(4, 6));
        // Passes the 30-second interval, so the memory figures are reported right before the first
        // run ends.
        _run.Host.Step(40);
        _run.Host.Quit();
        _run.Dispose();

        _run = new TelemetryRun();
        _hubEvents = new AppEventsRecorder();
        // The same settings are put in force again for the new run, before its services are made.
        TestConfig.Use(conf);
        Load();
        _run.Host.Input.Enqueue(Pointing(4, 6));
        _run.Host.Step();
        int touchedAt = TimeUtils.RealtimeSinceStartupMs;
        // No input is queued for this frame, so the pointer counts as released, and its time is
        // taken straight after.
        _run.Host.Step();
        int releasedAt = TimeUtils.RealtimeSinceStartupMs;
        _run.Host.SetFocus(false);
        _run.Host.SetPaused(true);
        _run.Infra.ActiveLevelNum.Value = 2;

        Assert.Equal(["App_Open", "App_LoseFocus", "App_Pause"], _hubEvents.Calls);
        // Had the time of the last report survived from the first run, this run's first frame
        // would report nothing.
        Assert.Equal(["memory.stats"], Tracked("memory."));
        string touches = Assert.Single(_run.Log.LinesContaining("] app.touches ")).Message;
        // A press is written as time, x and y, and a release as its time alone, each closed by a
        // bar.
        Assert.Contains($"\"touches\":\"{touchedAt},4,6|{releasedAt}|\"", touches);
    }

    [Fact]
    public void AFailingServiceIsReportedForEachStep_AndTheNextServiceStillRuns()
    {
        List<string> laterSteps = [];
        // The failing service goes first, so each step the recording service notes happened after
        // an exception in the same round.
        Load(new FailingService(), new RecordingService(laterSteps));

        _run.Host.StepFrames(3);
        _run.Host.SetFocus(false);
        _run.Host.SetFocus(true);
        _run.Host.SetPaused(true);
        _run.Host.SetPaused(false);
        _run.Host.Quit();

        // The events use their own step names: Create is reported as awake, Begin as start and
        // Tick as update, after the service's type name in lower case. Three frames give three
        // updates, so repeated failures are not merged.
        string[] steps = ["awake", "start", "update", "update", "update", "focus_False", "focus_True", "pause_True", "pause_False", "quit"];
        Assert.Equal(steps.Select(static s => "plovix_service.failingservice." + s + ".fail"), Tracked("plovix_service."));
        Assert.Equal(["Create", "Begin", "Tick", "Tick", "Tick", "Focus False", "Focus True", "Pause True", "Pause False", "Quitting"], laterSteps);
        Assert.All(_run.Log.LinesContaining("] plovix_service."), static l =>
        {
            Assert.Equal(LogKind.Error, l.Kind);
            Assert.Contains("{\"err\":{", l.Message);
            Assert.Contains("The service failed", l.Message);
        });
        // The library's own services come after both given ones, so a session start shows that
        // they were reached too.
        Assert.Contains("app.session_start", Tracked("app."));
    }

    // The scene's hub and the manager; the given services go ahead of the library's.
    private void Load(params ServiceBase[] first) => Load(useKochava: true, useFirebase: true, first);

    private void Load(bool useKochava, bool useFirebase, params ServiceBase[] first)
    {
        _run.Host.Load(() =>
        {
            // The hub gets its recorder before the manager is added, so that App_Open is not
            // missed.
            new GameObject("hub").AddComponent<GameCentral>().Register(_hubEvents);
            _manager = new GameObject("services").AddComponent<PlovlibInfraServiceManager>();
            // The flags and the extra services are set after AddComponent and still take effect,
            // so the manager must not build its list before these lines have run.
            _manager.UseKochava = useKochava;
            _manager.UseFirebase = useFirebase;
            _manager.services.AddRange(first);
        });
    }

    private static InputFrame Pointing(float x, float y) => new() { MousePosition = new Vector2(x, y), MouseButtonsHeld = [0] };

    // The events tracked so far whose names start with the prefix, in order.
    private List<string> Tracked(string prefix)
    {
        // Takes what follows the first "] " and cuts it at the next space: "[x] app.open {}" would
        // give "app.open".
        return [.. _run.Log.LinesContaining("] " + prefix).Select(static l => l.Message.Split("] ")[1].Split(' ')[0])];
    }

    /// <summary>
    /// Throws from every step the test drives, with one message that the logged error must contain.
    /// </summary>
    private sealed class FailingService : ServiceBase
    {
        public override void Create() => throw new InvalidOperationException("The service failed");

        public override void Begin() => throw new InvalidOperationException("The service failed");

        public override void Tick() => throw new InvalidOperationException("The service failed");

        public override void FocusChanged(bool hasFocus) => throw new InvalidOperationException("The service failed");

        public override void PauseChanged(bool pauseStatus) => throw new InvalidOperationException("The service failed");

        public override void Quitting() => throw new InvalidOperationException("The service failed");
    }

    private sealed class RecordingService(List<string> steps) : ServiceBase
    {
        public override void Create() => steps.Add("Create");

        public override void Begin() => steps.Add("Begin");

        public override void Tick() => steps.Add("Tick");

        public override void FocusChanged(bool hasFocus) => steps.Add("Focus " + hasFocus);

        public override void PauseChanged(bool pauseStatus) => steps.Add("Pause " + pauseStatus);

        public override void Quitting() => steps.Add("Quitting");
    }
}
