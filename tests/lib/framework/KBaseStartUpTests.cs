/*
 * Covers the two stages of start-up and the end of a run. EssentialInit creates the state and
 * numbers the run, and the bootstrap component then loads the built-in configuration, calls the
 * game's hook and fetches the remote one. BootRun stands in for the surroundings: its settings
 * must be given before the start, and replies and uploads arrive only while its host is being run.
 * Several tests start twice in one process to show what a new run resets.
 */
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class KBaseStartUpTests : IDisposable
{
    private readonly BootRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheEssentialInitialisationCreatesTheStateNumbersTheRunAndLeavesTheConfigurationToTheComponent()
    {
        _run.EssentialInit();

        Assert.True(DebugX.IsMarkSet(StartUpMarks.AppInfoInit) && DebugX.IsMarkSet(StartUpMarks.StateCreated) && DebugX.IsMarkSet(StartUpMarks.EssentialInit));
        // This mark and the two nulls below belong to the second stage, which has not begun
        // because no bootstrap component was added.
        Assert.False(DebugX.IsMarkSet(StartUpMarks.ConfigLocalReady));
        Assert.Null(TestBoot.Conf);
        Assert.Null(KBase.RemoteConfigBase);
        State state = TestBoot.State;
        Assert.Same(state, KBase.StateBase);
        Assert.Same(state, StateBase.GetRootState());
        Assert.Same(state.Infra, KBase.InfraState);
        // The current run's number counts from zero, while RunsSeen already includes this run,
        // hence 0 and 1 on a first run.
        Assert.Equal((0, 1), (InfraStateLogic.CurrentRunNumber, state.Infra.RunsSeen.Value));
        Assert.Equal((InfraStateLogic.InstallId, 0), (BeaconSender.Commons.install_id, BeaconSender.Commons.run_num));
        Assert.Single(_run.Log.LinesContaining("Hostname: " + AppInfo.LoggedHostname()));
        // The host name is logged, but the device's unique identifier must not appear in any line.
        Assert.Empty(_run.Log.LinesContaining(Device.UniqueIdentifier));
        RecordedSections.AssertRecorded("KBase.EssentialInitEnd.Sync");
        _run.Host.RunUntil(() => _run.DebugBeaconEvents.Contains("app.sanity"));
    }

    [Fact]
    public void TheComponentPutsTheBuiltInConfigurationInForceBeforeTheGamesHook_AndCallsTheHookAfterEveryLoad()
    {
        // Fixing the draw makes the choice from a list repeatable: 0.1 takes the first of two
        // entries, so level_map becomes "moor".
        _run.FixDraws(0.1);
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("level_map", "[\"moor\", \"fen\"]"));
        _run.ConfigReply = static _ => Gridmoor.TestSupport.CannedReply.Text(200, ConfigRun.SettingsFile("1.1", ("level_map", "\"bog\"")));

        TestBoot boot = _run.Start();

        Assert.Equal(1, boot.AwakeInits);
        Assert.True(boot.ConfigReadyAtAwakeInit, "The configuration is in force when the game's hook runs");
        Assert.Same(KBase.RemoteConfigBase, RCBase.Loader);
        Assert.Equal("moor", TestBoot.Conf!.level_map);
        Assert.Single(_run.Log.LinesContaining("EXPERIMENTS: level_map: moor"));
        RecordedSections.AssertRecorded("KBase.SyncInit.Sync");
        // The remote reply has not been handled yet, since the host has not been run since the
        // start. This separates the hook's call from the later load.
        Assert.Empty(boot.Loads);

        _run.Host.RunUntil(() => boot.Loads.Count > 0);

        Assert.Same(TestBoot.Conf, Assert.Single(boot.Loads));
        Assert.Equal("bog", TestBoot.Conf.level_map);
        // The downloaded level_map is a plain string with nothing to draw, so exactly one line,
        // the one for that load, names no value.
        Assert.Single(_run.Log.LinesContaining("EXPERIMENTS: "), static l => l.Message == "EXPERIMENTS: ");
    }

    [Fact]
    public void TheExperimentLineNamesEveryChosenValue()
    {
        _run.FixDraws(0.1);
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("idle_sec", "[1.5, 2.5]"), ("level_map", "[\"moor\", \"fen\"]"));

        _run.Start();

        Assert.Equal("EXPERIMENTS: idle_sec: 1.5, level_map: moor", Assert.Single(_run.Log.LinesContaining("EXPERIMENTS: ")).Message);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "/gridmoor/config.android.json?")]
    [InlineData(RuntimePlatform.IPhonePlayer, "/gridmoor/config.ios.json?")]
    public void TheConfigurationIsFetchedFromTheStoreUnderTheSystemsNameAndThePlatformsFile(RuntimePlatform platform, string path)
    {
        // The platform goes in with the first stage, because the file name in the request depends
        // on it.
        _run.EssentialInit(new HeadlessOptions { Device = TestDevices.Tablet, Platform = platform });
        _run.AddBootstrap();

        _run.Host.RunUntil(() => _run.ConfigStore.Requests.Count > 0);

        Assert.StartsWith(path, Assert.Single(_run.ConfigStore.Requests).PathAndQuery);
    }

    [Fact]
    public void ASecondRunStartsAfresh_WithANewStateItsOwnErrorCountAndOneLogSubscription()
    {
        _run.Start();
        _run.WaitForActivation();
        State first = TestBoot.State;
        // The bound is inclusive, so this logs one error more than the limit. That uses up the
        // first run's allowance, and a count carried over would silence the second run.
        for (int i = 0; i <= KBase.MaxErrorsToTrack; i++)
        {
            Log.Error("first run error " + i);
        }

        _run.WaitForUploaded("Vantor error", KBase.MaxErrorsToTrack);

        // Started again without disposing the first run, so leftovers in static state would show.
        _run.Start();
        _run.WaitForActivation();
        Log.Error("second run error");
        _run.Host.RunUntil(() => _run.Uploaded("Vantor error").Exists(static b => Condition(b) == "second run error"));
        // Gives a duplicate report time to arrive; a log subscription left from the first run
        // would send the second error twice.
        _run.Idle();

        Assert.NotSame(first, TestBoot.State);
        Assert.Same(TestBoot.State.Infra, InfraState.Instance);
        // Run numbers start at zero, so the second run is number 1.
        Assert.Equal(1, BeaconSender.Commons.run_num);
        Assert.Single(_run.Uploaded("Vantor error"), static b => Condition(b)!.StartsWith("second run", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondRunChecksItsOwnOrder_NotTheMarksTheFirstLeftBehind()
    {
        _run.Start();
        _run.WaitForStartUpReports();

        // Leaving out the identity leaves 'AppInfo.Init' unset in this run. If the first run's
        // marks survived, the dependency warning below would not appear.
        _run.EssentialInit(withIdentity: false);

        Assert.NotEmpty(_run.Log.LinesContaining("Dependency 'AppInfo.Init' is not set"));
        Assert.False(DebugX.IsMarkSet(StartUpMarks.ConfigLocalReady), "The built-in configuration of this run is not loaded yet");
        Assert.True(DebugX.IsMarkSet(StartUpMarks.EssentialInit));
        _run.AddBootstrap();
        Assert.True(DebugX.IsMarkSet(StartUpMarks.ConfigLocalReady));
    }

    [Fact]
    public void QuitLetsTheQueuedBeaconsLeaveFirst()
    {
        // A flush interval of 600,000 ms is ten minutes, so a beacon that is not urgent stays
        // queued throughout the test unless quitting sends it.
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("beacon_flush_interval_ms", "600000"));
        _run.Start();
        _run.WaitForStartUpReports();
        PlovixAnalytics.Info("level.hint", urgent: false);
        _run.Idle();
        // Proves that the beacon is still waiting after idle time, so its later upload can be put
        // down to Quit.
        Assert.Empty(_run.Uploaded("level.hint"));

        Task quit = KBase.Quit();
        // Quit finishes only while the host keeps running; blocking on the task here would stop
        // the frames it may need.
        _run.Host.RunUntil(() => quit.IsCompleted);

        Assert.True(Application.IsQuitRequested);
        Assert.Single(_run.Uploaded("level.hint"));
    }

    /// <summary>
    /// Gives the logged error text of an uploaded "Vantor error" beacon, which tells the errors of
    /// the two runs apart.
    /// </summary>
    private static string? Condition(JsonElement beacon) => TelemetryRun.Data(beacon).GetProperty("condition").GetString();
}
