/*
 * Checks that analytics calls become beacons with the expected event name, level and data text,
 * reading them back from a TelemetryRun after upload. Two event tables feed the theories, one row
 * per call, while the facts cover run properties, start-up time, key precedence and level
 * duration. A test activates BeaconSender, makes its calls, waits for the upload and then inspects
 * UploadedBeacons, in that order. Tests that need level names call UseLevelMaps before reporting,
 * because those names come from a static level map manager.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// xUnit creates a new instance for every test case, so the constructor and Dispose bracket a
/// single fact or theory row, and each case works on its own TelemetryRun.
/// </summary>
public sealed class PlovixAnalyticsTests : IDisposable
{
    /// <summary>
    /// The order matters: the test without level maps compares this with the reported names as a
    /// sequence. The literal JSON texts below use the same order, so a change to the level data has
    /// to be made in both places.
    /// </summary>
    private static readonly string[] _levelDataKeys = ["level_num", "level_name", "all_levels", "max_levels", "meta", "play_num", "duration"];

    private readonly TelemetryRun _run = new();

    public PlovixAnalyticsTests()
    {
        // Both numbers come back in the expected data: 2 picks "fen", the second name of the
        // "main" map, so level numbers start at 1, and 5 is reported as play_num.
        _run.Infra.ActiveLevelNum.Value = 2;
        _run.Infra.PlayNum.Value = 5;
    }

    /// <summary>
    /// A row holds the event name, the exact data text and the call to make. The calls are
    /// delegates because xUnit reads this static member before the test instance exists, and they
    /// must not run until the test has activated the sender. An event without data of its own still
    /// sends an empty object, not null.
    /// </summary>
    public static TheoryData<string, string, Action> NamedEvents => new()
    {
        { "app.first_open", "{}", PlovixAnalytics.App_FirstOpen },
        { "app.pause", "{}", PlovixAnalytics.App_Pause },
        { "app.resume", "{}", PlovixAnalytics.App_Resume },
        { "app.lose_focus", "{}", PlovixAnalytics.App_LoseFocus },
        { "app.gain_focus", "{}", PlovixAnalytics.App_GainFocus },
        { "app.close", "{}", PlovixAnalytics.App_Close },
        { "app.uninstall", "{}", PlovixAnalytics.App_Uninstall },
        { "app.keepalive", "{}", PlovixAnalytics.App_Keepalive },
        { "app.session_start", "{\"kochava_attrib\":\"organic\"}", static () => PlovixAnalytics.Session_Start("organic") },
        { "screen.open", "{\"screen_name\":\"settings\"}", static () => PlovixAnalytics.ScreenOpen("settings") },
        { "screen.close", "{\"screen_name\":\"settings\"}", static () => PlovixAnalytics.ScreenClose("settings") },
        { "ui.button_click", "{\"name\":\"play\"}", static () => PlovixAnalytics.ButtonPressed("play") },
        { "game.complete", "{}", PlovixAnalytics.Game_Complete },
        { "game.rewarded_start", "{}", PlovixAnalytics.Game_RewardedStart },
        { "game.rewarded_result", "{\"rewardAchieved\":true}", static () => PlovixAnalytics.Game_RewardedResult(true) },
        { "gameservices.login_request", "{}", PlovixAnalytics.GameServices_LoginRequest },
        { "gameservices.login_ok", "{}", PlovixAnalytics.GameServices_LoginSuccess },
        { "gameservices.login_fail", "{}", PlovixAnalytics.GameServices_LoginFailure },
        { "gameservices.leaderboard.open", "{}", PlovixAnalytics.GameServices_LeaderboardOpen },
        { "gameservices.leaderboard.not_logged_in", "{}", PlovixAnalytics.GameServices_LeaderboardNotLoggedIn },
        { "ads.ready", AdData, static () => PlovixAnalytics.Ads_Ready(Ad) },
        { "ads.request_show", AdData, static () => PlovixAnalytics.Ads_RequestShow(Ad) },
        { "ads.start", AdData, static () => PlovixAnalytics.Ads_Start(Ad) },
        { "ads.finish", AdData, static () => PlovixAnalytics.Ads_Finish(Ad) },
        { "ads.error", AdData, static () => PlovixAnalytics.Ads_Error(Ad) },
        { "ads.abort", AdData, static () => PlovixAnalytics.Ads_Abort(Ad) },
        { "ads.not_ready", AdData, static () => PlovixAnalytics.Ads_NotReady(Ad) },
        { "ads.overlapping", AdData, static () => PlovixAnalytics.Ads_Overlapping(Ad) },
        { "ads.click", AdData, static () => PlovixAnalytics.Ads_DefiniteClick(Ad) },
        { "ads.revenue", AdData, static () => PlovixAnalytics.Ads_PaidRevenue(Ad) },
        { "ads.user_earn_reward", AdData, static () => PlovixAnalytics.Ads_UserEarnedReward(Ad) },
        { "ads.no_show", AdData, static () => PlovixAnalytics.Ads_NoShow(Ad) },
        { "ads.show_delayed", AdData, static () => PlovixAnalytics.Ads_ShowDelayed(Ad) },
        { "ads.not_ready_attempting_delay", AdData, static () => PlovixAnalytics.Ads_NotReadyWithDelay(Ad) },
        { "ads.not_ready_after_delay", AdData, static () => PlovixAnalytics.Ads_NotReadyDelayTooShort(Ad) },
        { "iap.init_done", "{}", PlovixAnalytics.IAP_InitDone },
        { "iap.init_failed", "{\"error\":\"NoProductsAvailable\"}", static () => PlovixAnalytics.IAP_InitFailed("NoProductsAvailable") },
        { "iap.store_open", "{\"storeName\":\"shop\"}", static () => PlovixAnalytics.IAP_StoreOpen("shop") },
        { "iap.store_close", "{\"storeName\":\"shop\"}", static () => PlovixAnalytics.IAP_StoreClose("shop") },
        { "iap.buy_start", "{\"id\":\"hints\"}", static () => PlovixAnalytics.IAP_BuyStart("hints") },
        { "iap.buy_success", "{\"id\":\"hints\"}", static () => PlovixAnalytics.IAP_BuySuccess("hints") },
        { "iap.buy_user_cancel", "{\"id\":\"hints\"}", static () => PlovixAnalytics.IAP_BuyUserCanceled("hints") },
        { "iap.buy_error", "{\"id\":\"hints\",\"error\":\"PaymentDeclined\"}", static () => PlovixAnalytics.IAP_BuyFailed("hints", "PaymentDeclined") },
        { "iap.restore_requested", "{}", PlovixAnalytics.IAP_RestoreRequested },
        { "iap.restore_success", "{}", PlovixAnalytics.IAP_RestoreSuccess },
        { "iap.restore_error", "{}", PlovixAnalytics.IAP_RestoreError },
        { "iap.restore_process", "{\"id\":\"hints\"}", static () => PlovixAnalytics.IAP_RestoreProcess("hints") },
    };

    /// <summary>
    /// The middle value is just the tail after the shared level data, so it starts with a comma, or
    /// is empty when the event adds nothing. For Level_Won(7) the full text therefore ends in
    /// "duration":null,"score":7}.
    /// </summary>
    public static TheoryData<string, string, Action> LevelEvents => new()
    {
        { "level.start", "", PlovixAnalytics.Level_Start },
        { "level.won", ",\"score\":7", static () => PlovixAnalytics.Level_Won(7) },
        { "level.in_trouble", ",\"score\":2", static () => PlovixAnalytics.Level_InTrouble(2) },
        { "level.recover_from_trouble", "", PlovixAnalytics.Level_RecoverFromTrouble },
        { "level.lost", ",\"score\":1", static () => PlovixAnalytics.Level_Lost(1) },
        { "level.restart", "", PlovixAnalytics.Level_Restart },
        { "level.next", "", PlovixAnalytics.Level_Next },
        { "level.prev", "", PlovixAnalytics.Level_Prev },
        { "level.quit", "", PlovixAnalytics.Level_Quit },
        { "level.solution", ",\"solution\":\"RRUL\",\"state\":\"won\"", static () => PlovixAnalytics.Level_Solution("RRUL", "won") },
    };

    /// <summary>
    /// Has to stay the serialized form of Ad, with the same keys in the same order, because the two
    /// are compared as text.
    /// </summary>
    private static string AdData => "{\"ad_type\":\"rewarded\",\"placement\":\"hint\"}";

    /// <summary>
    /// Builds a new dictionary at each read, so a call that changed its argument could not affect
    /// another row.
    /// </summary>
    private static Dictionary<string, object?> Ad => new() { ["ad_type"] = "rewarded", ["placement"] = "hint" };

    public void Dispose() => _run.Dispose();

    [Theory]
    [MemberData(nameof(NamedEvents))]
    public void EachOperationReportsItsEventUrgently_WithItsOwnData(string eventName, string data, Action report)
    {
        // The 60_000 here, against 0 in the facts below, is what tests urgency: the upload has to
        // come without waiting out that interval.
        BeaconSender.Activate(60_000);

        report();
        _run.WaitForUploads(1);

        // Single also fails on a second beacon, so a call that reported an extra event would be
        // caught here.
        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        Assert.Equal(eventName, beacon.GetProperty("event").GetString());
        Assert.Equal("info", beacon.GetProperty("level").GetString());
        // The data property is itself a string holding JSON, not a nested object, so key order,
        // spacing and number format all count in this comparison.
        Assert.Equal(data, beacon.GetProperty("data").GetString());
    }

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void EachLevelOperationReportsItsEventUrgently_WithTheLevelDataThenItsOwn(string eventName, string ownData, Action report)
    {
        // Has to come before the report: without maps the level values would be null, as
        // WithoutLevelMapsTheLevelValuesAreReportedAsUnknown shows.
        UseLevelMaps();
        BeaconSender.Activate(60_000);

        report();
        _run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        Assert.Equal(eventName, beacon.GetProperty("event").GetString());
        // With level 2 of "main" active, all_levels joins the names up to that level, "moor|fen",
        // whereas max_levels counts the whole map, 3. The duration is null because no Level_Ready
        // call came first.
        Assert.Equal(
            "{\"level_num\":2,\"level_name\":\"fen\",\"all_levels\":\"moor|fen\",\"max_levels\":3,\"meta\":null,\"play_num\":5,\"duration\":null" + ownData + "}",
            beacon.GetProperty("data").GetString());
    }

    [Fact]
    public void AppOpenCarriesTheRunPropertiesInTheirOrder()
    {
        BeaconSender.Activate(0);

        PlovixAnalytics.App_Open();
        _run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        Assert.Equal("app.open", beacon.GetProperty("event").GetString());
        JsonElement data = TelemetryRun.Data(beacon);
        // GetRunProps is called a second time here and compared by its keys alone, since values
        // such as the time since start-up can differ between the two calls.
        Assert.Equal(PlovixAnalyticsBase.GetRunProps().Keys, data.EnumerateObject().Select(static m => m.Name));
        Assert.Equal(Vantor.Application.Platform.ToString(), data.GetProperty("app_platform").GetString());
        Assert.Equal(JsonValueKind.True, data.GetProperty("app_isPlaying").ValueKind);
    }

    [Fact]
    public void GameReadyCarriesTheSecondsSinceStartUp()
    {
        BeaconSender.Activate(0);
        _run.Host.StepFor(3);
        // Read right before the event, with no step of the host in between, because the comparison
        // at the end is exact.
        float expected = TimeUtils.RealtimeSinceStartup;

        PlovixAnalytics.Game_Ready();
        _run.WaitForUploads(1);

        JsonElement data = TelemetryRun.Data(Assert.Single(_run.UploadedBeacons));
        Assert.Equal(expected, data.GetProperty("realtimeSinceStartup").GetSingle());
    }

    [Fact]
    public void TheEventsOwnKeysWinOverTheLevelDataAndKeepItsOrder()
    {
        UseLevelMaps();
        BeaconSender.Activate(0);

        // level_num is in both sets: the event's 9 replaces the active level's 2 but keeps the
        // first position, while source is new and goes to the end. level_name stays "fen", so the
        // override does not look up another level.
        PlovixAnalytics.InfoWithLevelData("mab.level_set", new { source = "remote", level_num = 9 });
        _run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        Assert.Equal(
            "{\"level_num\":9,\"level_name\":\"fen\",\"all_levels\":\"moor|fen\",\"max_levels\":3,\"meta\":null,\"play_num\":5,\"duration\":null,\"source\":\"remote\"}",
            beacon.GetProperty("data").GetString());
        Assert.Equal("info", beacon.GetProperty("level").GetString());
    }

    [Fact]
    public void WithoutLevelMapsTheLevelValuesAreReportedAsUnknown()
    {
        BeaconSender.Activate(0);

        PlovixAnalytics.Level_Start();
        _run.WaitForUploads(1);

        JsonElement data = TelemetryRun.Data(Assert.Single(_run.UploadedBeacons));
        Assert.Equal(_levelDataKeys, data.EnumerateObject().Select(static m => m.Name));
        Assert.Equal(5, data.GetProperty("play_num").GetInt32());
        // Even level_num is null, although the constructor set the active level to 2. play_num
        // keeps its value because it does not depend on the maps.
        Assert.All(data.EnumerateObject().Where(static m => m.Name != "play_num"), static m => Assert.Equal(JsonValueKind.Null, m.Value.ValueKind));
    }

    [Fact]
    public void TheDurationIsNullBeforeTheFirstReadyLevel_ThenTheTimeSinceTheLatestOne()
    {
        UseLevelMaps();
        BeaconSender.Activate(0);
        // Away from the start: a virtual clock there can read a millisecond before the start the library recorded.
        _run.Host.StepFor(1);

        PlovixAnalytics.Level_Start();
        PlovixAnalytics.Level_Ready();
        // The host is not stepped after Level_Ready, so the elapsed time is exactly 0.
        float? atReady = PlovixAnalytics.GetLevelDuration();
        _run.Host.StepFor(2);
        PlovixAnalytics.Level_Won(3);
        _run.Host.StepFor(1);
        PlovixAnalytics.Level_Ready();
        _run.Host.StepFor(0.5f);
        PlovixAnalytics.Level_Lost(0);
        // Waits for beacons and not uploads, because five events need not arrive as five uploads.
        _run.WaitForBeacons(5);

        Assert.Equal(0f, atReady);
        List<JsonElement> beacons = _run.UploadedBeacons;
        Assert.Equal(["level.start", "level.ready", "level.won", "level.ready", "level.lost"], beacons.Select(static b => b.GetProperty("event").GetString()));
        JsonElement[] durations = [.. beacons.Select(static b => TelemetryRun.Data(b).GetProperty("duration"))];
        Assert.Equal(JsonValueKind.Null, durations[0].ValueKind);
        // Zero and not null, so Level_Ready records its time before it builds its own event data.
        Assert.Equal(0f, durations[1].GetSingle());
        Assert.InRange(durations[2].GetSingle(), 2f, 2.05f);
        Assert.Equal(0f, durations[3].GetSingle());
        // Shows that the second Level_Ready restarts the count: measured from the first one, this
        // would be 2 + 1 + 0.5 = 3.5 seconds.
        Assert.InRange(durations[4].GetSingle(), 0.5f, 0.55f);
    }

    private static void UseLevelMaps()
    {
        // level_map names the entry to use. Were "short" taken instead, max_levels would be 1 and
        // there would be no second level to name.
        TestConfig.Use(new ConfigBase { level_map = "main" });
        LevelMapManager.Instance = new LevelMapManager(new Dictionary<string, IReadOnlyList<string>>
        {
            ["main"] = ["moor", "fen", "tor"],
            ["short"] = ["tor"],
        });
        LevelMapManager.Instance.AwakeInit();
    }
}
