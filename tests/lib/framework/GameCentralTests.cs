/*
 * Tests the lifecycle hub, which reports an announcement to analytics and then forwards it to the
 * registered game systems in order. The constructor loads a hub into the headless host; tests
 * register RecordingSystem instances that write into the shared _calls list, so its order shows
 * who heard what and when. Analytics is checked through log lines during the run or through
 * uploaded beacons, for which a test first calls BeaconSender.Activate and then waits. Time passes
 * only as the host is stepped, which the helpers at the end do.
 */
using System.Numerics;
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class GameCentralTests : IDisposable
{
    private readonly TelemetryRun _run = new();
    private readonly List<string> _calls = [];
    private GameCentral _hub = null!;

    public GameCentralTests()
    {
        _run.Host.Load(() => _hub = new GameObject("hub").AddComponent<GameCentral>());
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void AnAnnouncementIsRecordedInAnalyticsBeforeTheSystemsHearIt_InRegistrationOrder()
    {
        // The callback is evaluated inside the system's own method, so "after 1 tracked" proves
        // that the event was logged before the system was called.
        _hub.Register(new RecordingSystem("first", _calls, () => TrackedCount("level.won")));
        _hub.Register(new RecordingSystem("second", _calls, () => TrackedCount("level.won")));

        _hub.Level_Won(12);

        Assert.Equal(["first Level_Won 12 after 1 tracked", "second Level_Won 12 after 1 tracked"], _calls);
        BeaconSender.Activate(0);
        _run.WaitForBeacons(1);
        JsonElement won = Assert.Single(_run.UploadedBeacons, static b => b.GetProperty("event").GetString() == "level.won");
        Assert.Equal(12, TelemetryRun.Data(won).GetProperty("score").GetInt32());
    }

    [Fact]
    public void LevelReadyCountsAPlayBeforeReporting_EvenForTheSameLevelAgain()
    {
        // The callback returns the play number here, so the "tracked" figure in _calls is the
        // count each system saw during the call.
        _hub.Register(new RecordingSystem("ads", _calls, () => _run.Infra.PlayNum.Value));

        _hub.Level_Ready(show_ads: true);
        _hub.Level_Ready(show_ads: false);

        Assert.Equal(2, _run.Infra.PlayNum.Value);
        Assert.Equal(["ads Level_Ready True after 1 tracked", "ads Level_Ready False after 2 tracked"], _calls);
        BeaconSender.Activate(0);
        _run.WaitForBeacons(2);
        // The reported numbers 1 and 2 show that the count goes up before the event is built;
        // otherwise the first would be 0.
        Assert.Equal(
            [1, 2],
            _run.UploadedBeacons.Where(static b => b.GetProperty("event").GetString() == "level.ready")
                .Select(static b => TelemetryRun.Data(b).GetProperty("play_num").GetInt32()));
    }

    [Fact]
    public void TheAppOpeningIsForwardedWithoutAnAnalyticsEvent()
    {
        _hub.Register(new RecordingSystem("ads", _calls, () => 0));

        _hub.App_Open();
        _hub.App_LoseFocus();

        Assert.Equal(["ads App_Open", "ads App_LoseFocus"], _calls);
        Assert.Empty(_run.Log.LinesContaining("app.open"));
        // The counterpart to the empty result above: losing focus is logged, so the missing
        // app.open line is not just a silent log.
        Assert.Single(_run.Log.LinesContaining("app.lose_focus"));
    }

    [Fact]
    public void AnAwaitedAnnouncementReachesTheNextSystemOnlyAfterTheLastOneFinished()
    {
        // The slow system is registered first, so a hub that did not await it would let "quick" in
        // before "slow done".
        _hub.Register(new RecordingSystem("slow", _calls, () => 0) { NextDelayMs = 2000 });
        _hub.Register(new RecordingSystem("quick", _calls, () => 0));
        float started = Time.RealtimeSinceStartup;

        Task next = _hub.Level_Next(show_ads: true);
        _run.Host.RunUntil(() => next.IsCompleted);

        Assert.True(next.IsCompletedSuccessfully);
        // The part after " at " is a time that varies, so it is cut off before comparing.
        Assert.Equal(["slow Level_Next True", "slow done", "quick Level_Next True", "quick done"], _calls.Select(static c => c.Split(" at ")[0]));
        float quickStarted = float.Parse(_calls[2].Split(" at ")[1], System.Globalization.CultureInfo.InvariantCulture);
        // The delay is 2000 ms, and it can only be noticed at a frame, so up to 0.1 s more is
        // accepted.
        Assert.InRange(quickStarted - started, 2f, 2.1f);
    }

    [Fact]
    public void ARewardIsEarnedWhenNoSystemIsAsked_AndStillReported()
    {
        Assert.True(Finish(_hub.Game_Rewarded()));
        BeaconSender.Activate(0);
        _run.WaitForBeacons(2);
        Assert.Equal(["game.rewarded_start", "game.rewarded_result"], _run.UploadedBeacons.Select(static b => b.GetProperty("event").GetString()));
        Assert.True(TelemetryRun.Data(_run.UploadedBeacons[1]).GetProperty("rewardAchieved").GetBoolean());
    }

    [Fact]
    public void EverySystemIsAskedForTheReward_AndOneRefusalRefusesIt()
    {
        _hub.Register(new RecordingSystem("a", _calls, () => 0) { Rewards = true });
        // The refusal sits in the middle so that the call to "c" shows that asking goes on after a
        // false.
        _hub.Register(new RecordingSystem("b", _calls, () => 0) { Rewards = false });
        _hub.Register(new RecordingSystem("c", _calls, () => 0) { Rewards = true });

        Assert.False(Finish(_hub.Game_Rewarded()));
        Assert.Equal(["a Game_Rewarded", "b Game_Rewarded", "c Game_Rewarded"], _calls);
    }

    [Fact]
    public void AFailingSystemStopsTheForwarding_AndTheAnnouncerSeesTheError()
    {
        _hub.Register(new RecordingSystem("broken", _calls, () => TrackedCount("level.start")) { Fails = true });
        _hub.Register(new RecordingSystem("later", _calls, () => 0));

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => _hub.Level_Start());

        Assert.Equal("broken failed", error.Message);
        // The failing system's call is in the list because Record adds it before throwing, and the
        // event was already tracked by then. "later" is missing because the error ended the
        // forwarding.
        Assert.Equal(["broken Level_Start after 1 tracked"], _calls);
    }

    [Fact]
    public void AFailingSystemFailsAnAwaitedAnnouncement_AndNoRewardResultIsReported()
    {
        _hub.Register(new RecordingSystem("broken", _calls, () => 0) { Fails = true });
        _hub.Register(new RecordingSystem("later", _calls, () => 0));

        // The system throws from inside its method instead of returning a failed task, yet the hub
        // must hand back a faulted task; an exception escaping here would end the test.
        Task restart = _hub.Level_Restart();
        Task<bool> rewarded = _hub.Game_Rewarded();
        _run.Host.RunUntil(() => restart.IsCompleted && rewarded.IsCompleted);

        // Task.Exception wraps the error in an AggregateException, so the thrown one is its
        // InnerException.
        Assert.Equal("broken failed", Assert.IsType<InvalidOperationException>(restart.Exception?.InnerException).Message);
        Assert.True(rewarded.IsFaulted);
        Assert.Equal(["broken Level_Restart", "broken Game_Rewarded"], _calls);
        Assert.Single(_run.Log.LinesContaining("game.rewarded_start"));
        // The start was reported before the systems were asked; without an answer from them there
        // is no result to report.
        Assert.Empty(_run.Log.LinesContaining("game.rewarded_result"));
    }

    [Fact]
    public void GameReadyTellsTheSystemsThenTheListeners_AndOnlyThenIsReady()
    {
        _hub.Register(new RecordingSystem("ads", _calls, () => 0));
        // The listener reads the flag while it is being called, which catches a hub that sets it
        // too early.
        _hub.OnGameReady += () => _calls.Add("listener, ready " + _hub.IsGameReady);

        _hub.Game_Ready();

        Assert.Equal(["ads Game_Ready", "listener, ready False"], _calls);
        Assert.True(_hub.IsGameReady);
    }

    [Theory]
    [InlineData(7, 3, 7)]
    [InlineData(7, 8, 8)]
    [InlineData(7, 7, 7)]
    public void TheHighestLevelPlayedNeverGoesDown(int from, int to, int expected)
    {
        _run.Infra.ActiveLevelNum.Value = from;
        // Only the active level is written; the highest one must follow by itself. From 7, a move
        // to 3 leaves it at 7 and a move to 8 raises it to 8.
        _run.Infra.ActiveLevelNum.Value = to;

        Assert.Equal(expected, _run.Infra.MaxPlayedLevelNum.Value);
    }

    [Fact]
    public void IdleIsAnnouncedOnceAfterTheIdleTime_AndReArmedByTheNextTouch()
    {
        TestConfig.Use(new ConfigBase { idle_sec = 30 });
        int idles = 0;
        _hub.OnIdle += () => idles++;

        // Ten seconds pass before the touch, so an idle time still counted from the start would
        // end 20 s after it and fail the check at 29.9 s.
        StepUntil(10);
        _run.Host.Input.Enqueue(new InputFrame { Touches = [new Touch(0, TouchPhase.Began, new Vector2(5, 5), Vector2.Zero)] });
        _run.Host.Step();
        // Read after the step, because the hub sees the touch during that frame.
        float touchedAt = Time.RealtimeSinceStartup;

        StepUntil(touchedAt + 29.9f);
        Assert.Equal(0, idles);
        StepUntil(touchedAt + 30f);
        Assert.Equal(1, idles);
        // Another 70 s without input bring no second announcement; only new input arms it again.
        StepUntil(touchedAt + 100f);
        Assert.Equal(1, idles);

        // A mouse click must re-arm the idle time just as the touch did.
        _run.Host.Input.Click(new Vector2(5, 5));
        _run.Host.Step();
        float clickedAt = Time.RealtimeSinceStartup;
        StepUntil(clickedAt + 30f);
        Assert.Equal(2, idles);
    }

    [Fact]
    public void ASecondHubInALaterSceneRemovesItself()
    {
        GameCentral? second = null;
        _run.Host.Load(() => second = new GameObject("hub again").AddComponent<GameCentral>());
        // The removal is checked only after one more frame has run.
        _run.Host.Step();

        Assert.True(second!.IsDestroyed);
        // The first hub must stay the shared instance, since the systems are registered on it.
        Assert.Same(_hub, GameCentral.instance);
        Assert.False(_hub.IsDestroyed);
    }

    /// <summary>
    /// Frames have to be stepped because the awaited work advances with the host; reading the
    /// result of an unfinished task would block the thread that does the stepping.
    /// </summary>
    private T Finish<T>(Task<T> task)
    {
        _run.Host.RunUntil(() => task.IsCompleted);
        // A failed task throws an AggregateException here.
        return task.Result;
    }

    /// <summary>
    /// The "] " before the name ties the match to the start of the event name in the log line. A
    /// longer name with the same beginning would be counted too.
    /// </summary>
    private int TrackedCount(string eventName) => _run.Log.LinesContaining("] " + eventName).Count;

    private void StepUntil(float realtime)
    {
        // The small tolerance keeps float rounding from leaving a tiny remainder that would cost
        // one more step.
        while (Time.RealtimeSinceStartup < realtime - 0.0001f)
        {
            // Steps are at most half a second and the last is cut to land on the target: a gap of
            // 1.2 s is covered by 0.5, 0.5 and 0.2.
            _run.Host.Step(Math.Min(0.5f, realtime - Time.RealtimeSinceStartup));
        }
    }

    /// <summary>
    /// Writes its calls into the list it shares with the test and the other systems. The tracked
    /// callback supplies the number shown in counted entries, which the test chooses.
    /// </summary>
    private sealed class RecordingSystem(string name, List<string> calls, Func<int> tracked) : IGameSystem
    {
        /// <summary>
        /// Takes effect in Record, so it makes the methods that go through it throw.
        /// </summary>
        public bool Fails { get; init; }

        public bool Rewards { get; init; } = true;

        public int NextDelayMs { get; init; }

        public void App_Open() => Record("App_Open", counted: false);

        public void App_GainFocus() => Record("App_GainFocus", counted: false);

        public void App_LoseFocus() => Record("App_LoseFocus", counted: false);

        public void App_Pause() => Record("App_Pause", counted: false);

        public void App_Resume() => Record("App_Resume", counted: false);

        public void App_Close() => Record("App_Close", counted: false);

        public void Game_Ready() => Record("Game_Ready", counted: false);

        public void Level_Ready(bool show_ads) => Record("Level_Ready " + show_ads);

        public void Level_Start() => Record("Level_Start");

        public void Level_Lost(int score) => Record("Level_Lost " + score);

        public Task Level_Restart()
        {
            Record("Level_Restart", counted: false);
            return Task.CompletedTask;
        }

        public void Level_InTrouble(int score) => Record("Level_InTrouble " + score);

        public void Level_Won(int score) => Record("Level_Won " + score);

        public async Task Level_Next(bool show_ads)
        {
            // Added directly and not through Record, so Fails has no effect on this method. The
            // invariant culture matches the one the test parses the time with.
            calls.Add($"{name} Level_Next {show_ads} at {Time.RealtimeSinceStartup.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            // Without a delay set this is 0 ms; "done" follows once the wait is over.
            await AsyncUtils.DelayRealtimeMs(NextDelayMs);
            calls.Add(name + " done");
        }

        public void Level_Quit() => Record("Level_Quit");

        public void Level_Prev() => Record("Level_Prev");

        public void Level_RecoverFromTrouble() => Record("Level_RecoverFromTrouble");

        public void Game_Complete() => Record("Game_Complete");

        public Task<bool> Game_Rewarded()
        {
            // Recorded before answering, so a refusing system still shows that it was asked, and a
            // failing one throws before a task exists.
            Record("Game_Rewarded", counted: false);
            return Task.FromResult(Rewards);
        }

        /// <summary>
        /// With counted false the entry holds just the name and the call, and the callback is not
        /// run.
        /// </summary>
        private void Record(string call, bool counted = true)
        {
            // Added before the failure check, so that a call that throws still leaves its entry.
            calls.Add(counted ? $"{name} {call} after {tracked()} tracked" : name + " " + call);
            if (Fails)
            {
                throw new InvalidOperationException(name + " failed");
            }
        }
    }
}
