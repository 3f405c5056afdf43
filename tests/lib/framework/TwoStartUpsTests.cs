/*
 * Starts the library once, fills its statics, services and queues, then starts it again through
 * the same BootRun and compares. StartAFirstRunThatLeavesEverythingBehind does the first half and
 * returns a FirstRun, which keeps references to that run's objects. Each test then makes the
 * second start-up and checks that statics are empty or hold other objects, and that nothing queued
 * or subscribed earlier reaches it. The FirstRun has to be built before the second start-up,
 * because it reads the same static accessors the second run replaces.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

// Two start-ups of the library in one process, one host after the other, with nothing reset in between: the second
// must find the library as a fresh process would.
public sealed class TwoStartUpsTests : IDisposable
{
    private static readonly string[] StartUpMarkNames =
        [StartUpMarks.AppInfoInit, StartUpMarks.MainThreadId, StartUpMarks.StateCreated, StartUpMarks.EssentialInit, StartUpMarks.ConfigLocalReady];

    private readonly BootRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheSecondStartUpSeesNoneOfTheFirstsRecords()
    {
        FirstRun first = StartAFirstRunThatLeavesEverythingBehind();
        // Null is neither -1 nor a time, so the check for -1 also fails if the callback below
        // never ran. The empty list of marks alone would not show that.
        long? startTimeBeforeItsStartUp = null;
        List<string> marksBeforeItsStartUp = [];

        // A different level map from the first run's "moor", so the value tells which run a
        // configuration belongs to.
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("level_map", "\"fen\""));
        _run.EssentialInit(inNewHost: () =>
        {
            // Read inside the callback, because the start time is set again by the time
            // EssentialInit returns.
            startTimeBeforeItsStartUp = TimeUtils.StartUnixTimeMs;
            marksBeforeItsStartUp = [.. StartUpMarkNames.Append(FirstRun.OwnMark).Where(DebugX.IsMarkSet)];
        });

        Assert.Equal(-1, startTimeBeforeItsStartUp);
        Assert.Empty(marksBeforeItsStartUp);
        Assert.NotEqual(-1, TimeUtils.StartUnixTimeMs);
        // Only the essential part has run so far; the built-in configuration comes with
        // AddBootstrap below, so its mark must still be unset.
        Assert.False(DebugX.IsMarkSet(StartUpMarks.ConfigLocalReady));
        Assert.False(DebugX.IsMarkSet(FirstRun.OwnMark));
        // Both numbers must be 1: a counter carried over from the first run would have gone on
        // from there.
        Assert.Equal((1, 1), (InfraStateLogic.CurrentRunNumber, BeaconSender.Commons.run_num));
        Assert.NotSame(first.State, TestBoot.State);
        Assert.Same(TestBoot.State, StateBase.GetRootState());
        Assert.Null(AppInfo.game_name);
        Assert.Null(RCBase.Loader);
        Assert.Null(KBase.RemoteConfigBase);
        Assert.Null(LevelMapManager.Instance);
        Assert.Null(GeoLocationUtils.CountryCode);
        Assert.Null(PlovixAnalytics.GetLevelDuration());
        Assert.False(BeaconSender.IsActivated);
        Assert.DoesNotContain(ProfilingUtils.GetAccumSections(), static line => line.Contains(FirstRun.OwnSection, StringComparison.Ordinal));

        _run.AddBootstrap();

        Assert.NotSame(first.Loader, KBase.RemoteConfigBase);
        Assert.NotSame(first.Config, RCBase.conf);
        // The first run's object must still say "moor": the second start-up has to make a new
        // configuration, not overwrite the old one in place.
        Assert.Equal(("moor", "fen"), (first.Config.level_map, RCBase.conf!.level_map));
    }

    [Fact]
    public void TheSecondStartUpHasServicesAndSingletonsOfItsOwn()
    {
        FirstRun first = StartAFirstRunThatLeavesEverythingBehind();

        _run.EssentialInit();

        // These two are components, and LoadHubAndServices has not yet added them to the second
        // host, so anything but null would be left from the first.
        Assert.Null(GameCentral.instance);
        Assert.Null(PlovlibInfraServiceManager.instance);
        Assert.NotSame(first.Fps, FPSService.Instance);
        Assert.False(FPSService.Instance.GetData().ContainsKey("total_frames"), "The frame counts start again");
        Assert.NotSame(first.Logging, LoggingService.Instance);
        Assert.Equal(0, LoggingService.Instance.ErrorCount);
        Assert.DoesNotContain(LoggingService.Instance.LogRecords, static r => r.Contains(FirstRun.OwnError, StringComparison.Ordinal));
        Assert.NotSame(first.Common, GameCommon.Instance);
        // The first run called StartGameplay, so a flag carried over would read true here.
        Assert.False(GameCommon.Instance.GameplayActive);

        // The first run quit, which keeps a singleton from coming back to life in that run only.
        Probe? probe = Probe.Instance;
        Assert.NotNull(probe);
        Assert.NotSame(first.Probe, probe);

        _run.AddBootstrap();
        LoadHubAndServices();
        bool secondQueueRan = false;
        TaskService.Instance.EnqueueTask(() =>
        {
            secondQueueRan = true;
            return Task.CompletedTask;
        });
        // Waiting for the second queue's task proves that queue works, and also gives the first
        // run's queue frames in which it could wrongly move on.
        _run.Host.RunUntil(() => secondQueueRan);

        Assert.NotSame(first.Sessions, SessionService.Instance);
        Assert.NotEmpty(_run.Log.LinesContaining("] app.session_start"));
        // The log line above shows that a second session began; the handler on the first run's
        // service must not have heard of it.
        Assert.Equal(0, first.SessionsStarted);
        Assert.NotSame(first.Tasks, TaskService.Instance);
        Assert.False(first.QueueMovedOn, "The first run's queue stays where it stopped");
    }

    [Fact]
    public void TheFirstRunsQueuedBeaconsAreNotSentByTheSecond()
    {
        StartAFirstRunThatLeavesEverythingBehind();
        // Answering the lookup lets the second run's sender activate, so a beacon left from the
        // first run would have a way out.
        _run.AnswerGeo();

        _run.Start();
        _run.WaitForActivation();
        PlovixAnalytics.Info("second.sent");
        // That a beacon is absent means something only after another one has been sent, so the
        // test waits for its own first.
        _run.WaitForUploaded("second.sent");

        Assert.Empty(_run.Uploaded(FirstRun.QueuedEvent));
    }

    // The first run holds the country lookup, so its beacon sender never activates and its beacons stay queued.
    private FirstRun StartAFirstRunThatLeavesEverythingBehind()
    {
        // Has to come before Start, or the lookup could be answered and the sender activated.
        _run.HoldGeo();
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("level_map", "\"moor\""));
        _run.Start();
        LoadHubAndServices();
        AppInfo.game_name = "Gridmoor";
        LevelMapManager.Instance = new LevelMapManager(new Dictionary<string, IReadOnlyList<string>> { ["moor"] = ["m1", "m2"] });
        LevelMapManager.Instance.AwakeInit();
        DebugX.MarkSet(FirstRun.OwnMark);
        using (ProfilingUtils.ProfileSection(FirstRun.OwnSection))
        {
            PlovixAnalytics.Level_Ready();
        }

        PlovixAnalytics.Info(FirstRun.QueuedEvent, urgent: false);
        DebugX.LogError(FirstRun.OwnError);
        GameCommon.Instance.StartGameplay();
        // Built once the statics above are filled, and before the host steps on, so its two tasks
        // are enqueued while the first run still has frames to come.
        var first = new FirstRun();
        // The frame counts appear once a measuring period has passed, hence one second more than
        // the period.
        _run.Host.StepFor(FPSService.FpsMeasurePeriodSeconds + 1);
        // These checks guard the tests themselves: had the first run left no counts, errors or
        // singleton, finding none in the second would prove nothing.
        Assert.True(first.Fps.GetData().ContainsKey("total_frames"));
        Assert.True(first.Logging.ErrorCount > 0);
        Assert.NotNull(first.Probe);
        return first;
    }

    private void LoadHubAndServices()
    {
        _run.Host.Load(static () =>
        {
            new GameObject("hub").AddComponent<GameCentral>();
            new GameObject("services").AddComponent<PlovlibInfraServiceManager>();
        });
    }

    private sealed class Probe : Singleton<Probe>
    {
    }

    // What the first run leaves behind, taken while it runs.
    private sealed class FirstRun
    {
        public const string OwnMark = "FirstRun.Own";
        public const string OwnSection = "FirstRun.Section";
        public const string OwnError = "The first run's own error";
        public const string QueuedEvent = "first.queued";

        private readonly TaskCompletionSource _neverDone = new();
        private int _sessionsStarted;
        private bool _queueMovedOn;

        /// <summary>
        /// Property initializers run before the constructor body, so Sessions and Tasks already
        /// hold the first run's services here.
        /// </summary>
        public FirstRun()
        {
            Sessions.OnSessionStarted += () => _sessionsStarted++;

            // A task that never ends holds the queue; the one behind it would show the queue moved on.
            Tasks.EnqueueTask(() => _neverDone.Task);
            Tasks.EnqueueTask(() =>
            {
                _queueMovedOn = true;
                return Task.CompletedTask;
            });
        }

        /// <summary>
        /// This property and the ones below with an initializer read their static once, at
        /// construction. Written with =&gt; they would read it anew at each use and give the second
        /// run's object, and the NotSame checks would compare an object with itself.
        /// </summary>
        public State State { get; } = TestBoot.State;

        public RemoteConfigBase Loader { get; } = KBase.RemoteConfigBase!;

        public ConfigBase Config { get; } = RCBase.conf!;

        public FPSService Fps { get; } = FPSService.Instance;

        public LoggingService Logging { get; } = LoggingService.Instance;

        public SessionService Sessions { get; } = SessionService.Instance;

        public TaskService Tasks { get; } = TaskService.Instance;

        public GameCommon Common { get; } = GameCommon.Instance;

        public Probe? Probe { get; } = Probe.Instance;

        // Subscribed after the first run's session began, so a count above 0 can only come from a later run.
        public int SessionsStarted => _sessionsStarted;

        public bool QueueMovedOn => _queueMovedOn;
    }
}
