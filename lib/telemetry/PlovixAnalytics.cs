/*
 * Turns calls from game code into analytics events with fixed names, through thin static wrappers
 * over the inherited Info. App, screen, game, ad and purchase methods hand their payload straight
 * to Info. The Level_ methods go through InfoWithLevelData instead, which takes a snapshot of the
 * level at that moment and merges the event's own values over it. The two paths share no state
 * except the run's ready time, which Level_Ready writes and GetLevelDuration reads. Level_Ready
 * therefore has to come before a level's other events, or their duration counts from an earlier
 * level or is null.
 */
using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The named events of the app, its levels, ads, purchases and interface, so that callers say what happened rather
/// than write event names. Every event is urgent. Level events carry the level data, the event's own values winning.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the rest of the library")]
public abstract class PlovixAnalytics : PlovixAnalyticsBase
{
    // Seconds since start-up when the run's latest level became ready; -1 before the first.
    [MainThreadOnly]
    private static readonly RunScoped<StrongBox<float>> _levelReadyTime = new(static () => new StrongBox<float>(-1));

    /// <summary>
    /// Unlike the other App_ events, this one carries a payload: the run's properties, read from
    /// the inherited GetRunProps at the moment of the call.
    /// </summary>
    public static void App_Open() => Info("app.open", GetRunProps());

    public static void App_FirstOpen() => Info("app.first_open");

    public static void App_Pause() => Info("app.pause");

    public static void App_Resume() => Info("app.resume");

    public static void App_LoseFocus() => Info("app.lose_focus");

    public static void App_GainFocus() => Info("app.gain_focus");

    public static void App_Close() => Info("app.close");

    public static void App_Uninstall() => Info("app.uninstall");

    public static void App_Keepalive() => Info("app.keepalive");

    /// <param name="kochava_attrib">The attribution record as text.</param>
    public static void Session_Start(string? kochava_attrib) => Info("app.session_start", new { kochava_attrib });

    /// <summary>
    /// The payload names its property screen_name explicitly, so the parameter can be renamed
    /// without changing the event.
    /// </summary>
    public static void ScreenOpen(string name) => Info("screen.open", new { screen_name = name });

    public static void ScreenClose(string name) => Info("screen.close", new { screen_name = name });

    /// <summary>
    /// The anonymous object takes its property name from the parameter, so renaming the parameter
    /// renames the property in the payload. The same holds for score, id, error, storeName and the
    /// other shorthand payloads below.
    /// </summary>
    public static void ButtonPressed(string name) => Info("ui.button_click", new { name });

    /// <summary>
    /// The time is read during the call, so a late call reports a longer start-up.
    /// </summary>
    public static void Game_Ready() => Info("game.ready", new { realtimeSinceStartup = TimeUtils.RealtimeSinceStartup });

    public static void Game_Complete() => Info("game.complete");

    public static void Game_RewardedStart() => Info("game.rewarded_start");

    /// <summary>
    /// Both outcomes share one event name; only the flag tells a granted reward from a missed one.
    /// </summary>
    public static void Game_RewardedResult(bool rewardAchieved) => Info("game.rewarded_result", new { rewardAchieved });

    /// <summary>Starts the level's duration, then reports.</summary>
    [MainThreadOnly]
    public static void Level_Ready()
    {
        // The first Value gets this run's box, the second the number inside it. Setting it before
        // the report matters because the report reads it back: with the last level ready at 40 s
        // and this one at 100 s, the event carries a duration near 0 rather than 60.
        _levelReadyTime.Value.Value = TimeUtils.RealtimeSinceStartup;
        InfoWithLevelData("level.ready", null);
    }

    /// <summary>
    /// Leaves the ready time alone, so its duration is the time between ready and start.
    /// </summary>
    public static void Level_Start() => InfoWithLevelData("level.start", null);

    public static void Level_Won(int score) => InfoWithLevelData("level.won", new { score });

    public static void Level_InTrouble(int score) => InfoWithLevelData("level.in_trouble", new { score });

    public static void Level_RecoverFromTrouble() => InfoWithLevelData("level.recover_from_trouble", null);

    public static void Level_Lost(int score) => InfoWithLevelData("level.lost", new { score });

    /// <summary>
    /// Does not restart the duration by itself: until Level_Ready is called again, later events
    /// keep counting from the earlier ready time.
    /// </summary>
    public static void Level_Restart() => InfoWithLevelData("level.restart", null);

    public static void Level_Next() => InfoWithLevelData("level.next", null);

    public static void Level_Prev() => InfoWithLevelData("level.prev", null);

    public static void Level_Quit() => InfoWithLevelData("level.quit", null);

    public static void Level_Solution(string solution, string state) => InfoWithLevelData("level.solution", new { solution, state });

    public static void GameServices_LoginRequest() => Info("gameservices.login_request");

    public static void GameServices_LoginSuccess() => Info("gameservices.login_ok");

    public static void GameServices_LoginFailure() => Info("gameservices.login_fail");

    public static void GameServices_LeaderboardOpen() => Info("gameservices.leaderboard.open");

    public static void GameServices_LeaderboardNotLoggedIn() => Info("gameservices.leaderboard.not_logged_in");

    /// <summary>
    /// The Ads_ methods pass the caller's object on unchanged and add no level data, so whatever an
    /// ad event should say has to be in that object.
    /// </summary>
    public static void Ads_Ready(object? data) => Info("ads.ready", data);

    public static void Ads_RequestShow(object? data) => Info("ads.request_show", data);

    public static void Ads_Start(object? data) => Info("ads.start", data);

    public static void Ads_Finish(object? data) => Info("ads.finish", data);

    public static void Ads_Error(object? data) => Info("ads.error", data);

    public static void Ads_Abort(object? data) => Info("ads.abort", data);

    public static void Ads_NotReady(object? data) => Info("ads.not_ready", data);

    /// <param name="data">Ad event data with <c>overlap_source</c> and <c>overlap_sourceEvent</c>.</param>
    public static void Ads_Overlapping(object? data) => Info("ads.overlapping", data);

    public static void Ads_DefiniteClick(object? data) => Info("ads.click", data);

    public static void Ads_PaidRevenue(object? data) => Info("ads.revenue", data);

    public static void Ads_UserEarnedReward(object? data) => Info("ads.user_earn_reward", data);

    public static void Ads_NoShow(object? data) => Info("ads.no_show", data);

    public static void Ads_ShowDelayed(object? data) => Info("ads.show_delayed", data);

    public static void Ads_NotReadyWithDelay(object? data) => Info("ads.not_ready_attempting_delay", data);

    /// <summary>
    /// The event name differs from the method name here: this reports the state after the delay,
    /// while Ads_NotReadyWithDelay reports that a delay is being attempted.
    /// </summary>
    public static void Ads_NotReadyDelayTooShort(object? data) => Info("ads.not_ready_after_delay", data);

    public static void IAP_InitDone() => Info("iap.init_done");

    public static void IAP_InitFailed(string error) => Info("iap.init_failed", new { error });

    public static void IAP_StoreOpen(string storeName) => Info("iap.store_open", new { storeName });

    public static void IAP_StoreClose(string storeName) => Info("iap.store_close", new { storeName });

    public static void IAP_BuyStart(string id) => Info("iap.buy_start", new { id });

    public static void IAP_BuySuccess(string id) => Info("iap.buy_success", new { id });

    /// <summary>
    /// A cancelled purchase has its own event without an error text, which keeps it apart from the
    /// failures in IAP_BuyFailed.
    /// </summary>
    public static void IAP_BuyUserCanceled(string id) => Info("iap.buy_user_cancel", new { id });

    public static void IAP_BuyFailed(string id, string error) => Info("iap.buy_error", new { id, error });

    public static void IAP_RestoreRequested() => Info("iap.restore_requested");

    public static void IAP_RestoreSuccess() => Info("iap.restore_success");

    public static void IAP_RestoreError() => Info("iap.restore_error");

    public static void IAP_RestoreProcess(string id) => Info("iap.restore_process", new { id });

    /// <summary>Seconds since the latest level became ready; null before the first.</summary>
    [MainThreadOnly]
    public static float? GetLevelDuration()
    {
        float readyTime = _levelReadyTime.Value.Value;
        // Any negative time means no level has been ready in this run, and 0 counts as a real
        // time. Ready at 12.5 s and asked at 20 s gives 7.5.
        return readyTime < 0 ? null : TimeUtils.RealtimeSinceStartup - readyTime;
    }

    /// <summary>Reports an info event with the level data, merged with <paramref name="data"/> (whose keys win).</summary>
    [MainThreadOnly]
    public static void InfoWithLevelData(string eventName, object? data, bool urgent = true)
    {
        // The level data goes first because the later argument wins: a duration key in the
        // caller's data replaces the computed one. Null data is an ordinary case, used by events
        // such as Level_Start.
        Info(eventName, Merge(LevelDataNow(), data), urgent);
    }

    // Without a level-map manager or state yet, their values are reported as unknown rather than failing the report.
    private static Dictionary<string, object?> LevelDataNow()
    {
        // A missing manager and a manager that returns no data both end as null here, and the
        // level fields below then become null too.
        LevelData? level = LevelMapManager.Instance?.GetLevelData();
        // The keys are present even when their values are null. The duration does not depend on
        // the level object, so it can have a value while the level fields are null.
        return new Dictionary<string, object?>
        {
            ["level_num"] = level?.LevelNum,
            ["level_name"] = level?.LevelName,
            ["all_levels"] = level?.AllLevels,
            ["max_levels"] = level?.MaxLevels,
            ["meta"] = level?.Meta,
            ["play_num"] = InfraState.Instance?.PlayNum.Value,
            ["duration"] = GetLevelDuration(),
        };
    }
}
