/*
 * Checks how the level map is filled one position at a time from success statistics served by the
 * store. At start, stored choices are kept, default positions take levels of the map, and the
 * first open position is requested; each answer fixes a level and leads to a request for the next.
 * When the player arrives before an answer, or none is usable, a random unused level is taken.
 * Start needs the store's Reply to be set first, since the request goes out from there. Results
 * are read from MabMap, the paths asked for, and the mab.level_set beacons, whose source tells how
 * a level was chosen.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

public sealed class MabSelectionTests : IDisposable
{
    private const string Goal = "won";

    /// <summary>
    /// With three defaults, moor keeps three positions open and three levels unused, which the
    /// choices below rely on.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<string>> Maps = new()
    {
        ["fen"] = ["f1", "f2", "f3"],
        ["moor"] = ["m1", "m2", "m3", "m4", "m5", "m6"],
    };

    private readonly LevelsRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The segments after the leading 1 name a position, the one before it and the level there: a
    /// request for position 4 ends in 4_3_is_m3. The order of play is thus part of the address.
    /// </summary>
    private static string Path(params string[] segments) => LevelsRun.MabBase + "/" + Goal + "/" + string.Join("/", segments) + "/data.json";

    /// <summary>
    /// Entries are looked up by map name whatever their order, and the first entry for a map wins:
    /// "moor=3;moor=5" gives 3 defaults, not 5.
    /// </summary>
    [Theory]
    [InlineData("fen=2;moor=3")]
    [InlineData("moor=3;fen=2")]
    [InlineData("moor=3;moor=5")]
    public void TheDefaultPositionsTakeTheMapsLevels_AndTheNextIsFetchedConditioned(string defaults)
    {
        // Holding the answer keeps position 4 open and its request in flight while the state is
        // checked.
        _run.Reply = request => _run.Held(CannedReply.Text(404, ""));
        LevelMapManager manager = Start(defaults);

        Assert.Equal(["m1", "m2", "m3", "", "", ""], manager.MabMap);
        Assert.Equal("m1|m2|m3|||", _run.Telemetry.Infra.LevelMapMab.Value);
        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);
        Assert.Equal([Path("1", "2_1_is_m1", "3_2_is_m2", "4_3_is_m3")], _run.Asked);
        // Holds the position being requested, and -1 when nothing is in flight.
        Assert.Equal(4, manager.MabCurrLevelRequest);

        List<JsonElement> set = _run.Beacons("mab.level_set", 3);
        Assert.Equal(
            ["""{"level_num":1,"level_name":"m1","level_map":"moor","source":"default"}""", """{"level_num":2,"level_name":"m2","level_map":"moor","source":"default"}""", """{"level_num":3,"level_name":"m3","level_map":"moor","source":"default"}"""],
            set.Select(static b => b.GetProperty("data").GetString()));
        Assert.All(set, static b => Assert.Equal("info", b.GetProperty("level").GetString()));
    }

    [Fact]
    public void AChoiceIsRecordedWithItsScope_AndTheChainGoesOnConditionedOnIt()
    {
        // Only the exact address for position 4 gets statistics. The follow-up request is held, so
        // the chain stops at position 5, where it can be checked.
        _run.Reply = request => request.PathAndQuery == Path("1", "2_1_is_m1", "3_2_is_m2", "4_3_is_m3")
            ? LevelsRun.Selection(("m5", 900, 10), ("m4", 10, 900), ("m6", 10, 900))
            : _run.Held(CannedReply.Text(404, ""));
        LevelMapManager manager = Start("moor=3");

        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 2);

        // MabMap is indexed from 0, so index 3 is position 4. With 900 to 10 against 10 to 900, m5
        // wins practically any draw.
        Assert.Equal("m5", manager.MabMap[3]);
        Assert.Equal(Path("1", "2_1_is_m1", "3_2_is_m2", "4_3_is_m3", "5_4_is_m5"), _run.Asked[1]);
        // The three default positions are reported first, which makes this choice the fourth
        // beacon.
        JsonElement chosen = _run.Beacons("mab.level_set", 4)[3];
        Assert.Equal("""{"level_num":4,"level_name":"m5","level_map":"moor","source":"mab_cond"}""", chosen.GetProperty("data").GetString());
    }

    [Fact]
    public void TheChainEndsAtTheMapsLastPosition()
    {
        _run.Reply = static _ => LevelsRun.Selection(("f3", 5, 5));
        LevelMapManager manager = _run.Manager(Config("fen=2", "MAB_fen"), Maps);
        manager.AwakeInit();

        _run.Telemetry.Host.RunUntil(() => manager.IsLevelNumSet(3));
        // Lets the run go on after the last position is filled, so that a request for a fourth
        // position would show up in Asked.
        _run.Telemetry.Idle();

        Assert.Equal(["f1", "f2", "f3"], manager.MabMap);
        Assert.Equal([Path("1", "2_1_is_f1", "3_2_is_f2")], _run.Asked);
    }

    [Theory]
    [InlineData(403)]
    [InlineData(400)]
    public void AnExpectedRefusalAsksAgainAtEachLowerScope(int status)
    {
        string global = LevelsRun.MabBase + "/" + Goal + "/data.json";
        _run.Reply = request => request.PathAndQuery == global
            ? LevelsRun.Selection(("m4", 900, 10), ("m5", 10, 900), ("m6", 10, 900))
            : CannedReply.Text(status, "");
        using var log = new PlatformLog();
        LevelMapManager manager = Start("moor=3");

        _run.Telemetry.Host.RunUntil(() => manager.IsLevelNumSet(4));

        // The scopes go from the full history, to position 4 alone, to the goal as a whole. Only
        // the first three requests are compared, because the chain may already be asking for
        // position 5.
        Assert.Equal([Path("1", "2_1_is_m1", "3_2_is_m2", "4_3_is_m3"), LevelsRun.MabBase + "/" + Goal + "/4/data.json", global], _run.Asked.Take(3));
        Assert.Equal("m4", manager.MabMap[3]);
        Assert.Equal(
            [$"MAB got {status} for level 4 with type = Conditioned", $"MAB got {status} for level 4 with type = Unconditioned"],
            log.LinesStartingWith("MAB got").Select(static l => l.Message));
        // A 403 or 400 is an expected answer here and must not also be logged as a failed request.
        Assert.Empty(log.LinesStartingWith("Failed to send request"));
        Assert.Equal("mab_global", Data(_run.Beacons("mab.level_set", 4)[3]).GetProperty("source").GetString());
    }

    [Fact]
    public void AScopeAboveTheConfiguredOneIsLowered()
    {
        _run.Reply = request => _run.Held(CannedReply.Text(404, ""));
        Start("moor=3", scope: "global");

        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);

        // The first request already uses the global address; the narrower scopes are skipped, not
        // tried and refused.
        Assert.Equal([LevelsRun.MabBase + "/" + Goal + "/data.json"], _run.Asked);
    }

    [Fact]
    public void WhenEveryLevelWithStatisticsIsUsed_AnUnusedLevelIsPickedAsALeftover()
    {
        // The statistics cover only m1 to m3, which the defaults have used. The candidates m4 to
        // m6 therefore have no counts, and the pick is marked by _lo in its source.
        _run.Reply = request => _run.Asked.Count == 1
            ? LevelsRun.Selection(("m1", 900, 1), ("m2", 900, 1), ("m3", 900, 1))
            : _run.Held(CannedReply.Text(404, ""));
        LevelMapManager manager = Start("moor=3");

        _run.Telemetry.Host.RunUntil(() => manager.IsLevelNumSet(4));

        Assert.Contains(manager.MabMap[3], new[] { "m4", "m5", "m6" });
        Assert.Equal("mab_cond_lo", Data(_run.Beacons("mab.level_set", 4)[3]).GetProperty("source").GetString());
    }

    [Fact]
    public void APlayerWhoArrivesFirstGetsARandomUnusedLevel_WhichTheLateAnswerDoesNotChange()
    {
        // Keeps the request unanswered until the test has asked for position 4 itself.
        var answer = new ManualResetEventSlim();
        _run.Reply = request =>
        {
            answer.Wait(TimeSpan.FromSeconds(60));
            return LevelsRun.Selection(("m6", 900, 1), ("m4", 1, 900), ("m5", 1, 900));
        };
        LevelMapManager manager = Start("moor=3");
        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);

        string? fallback = manager.GetAndCollapseLevelNameBy1BasedLevelNum(4);
        answer.Set();
        // Waits until the late answer has been dealt with. Comparing the map earlier would not
        // show that the answer leaves it alone.
        _run.Telemetry.Host.RunUntil(() => manager.MabCurrLevelRequest == -1);
        _run.Telemetry.Idle();

        Assert.Contains(fallback, new[] { "m4", "m5", "m6" });
        Assert.Equal(fallback, manager.MabMap[3]);
        Assert.Equal(fallback, manager.GetAndCollapseLevelNameBy1BasedLevelNum(4));
        // Position 5 is still open, yet the late answer does not start a request for it.
        Assert.Single(_run.Asked);
        Assert.Equal("random_too_slow", Data(_run.Beacons("mab.level_set", 4)[3]).GetProperty("source").GetString());
        answer.Dispose();
    }

    [Fact]
    public void AnOpenPositionWithNothingInFlightGetsARandomLevelWithNoData()
    {
        _run.Reply = static _ => CannedReply.Text(500, "");
        LevelMapManager manager = Start("moor=3");
        // Tiny frames keep the failure short on the game clock, so it does not qualify for a retry
        // and the request ends at -1.
        WaitQuickly(() => _run.Asked.Count == 1 && manager.MabCurrLevelRequest == -1);

        string? fallback = manager.GetAndCollapseLevelNameBy1BasedLevelNum(4);

        Assert.Contains(fallback, new[] { "m4", "m5", "m6" });
        // The source tells the two random cases apart: random_no_data when no request is pending,
        // random_too_slow when one is still in flight.
        Assert.Equal("random_no_data", Data(_run.Beacons("mab.level_set", 4)[3]).GetProperty("source").GetString());
        Assert.Single(_run.Asked);
    }

    [Fact]
    public void AFailureThatTookAtLeastHalfTheTimeoutIsRetried_AQuickOneIsNot()
    {
        var answer = new ManualResetEventSlim();
        _run.Reply = request =>
        {
            // Only the first request waits; the retry gets its 500 at once and so counts as a
            // quick failure.
            if (_run.Asked.Count == 1)
            {
                answer.Wait(TimeSpan.FromSeconds(60));
            }

            return CannedReply.Text(500, "");
        };
        LevelMapManager manager = Start("moor=3");
        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);

        // 16 frames of 0.5 seconds let 8 seconds of game time pass before the failure, which must
        // count as at least half the timeout.
        _run.Telemetry.Host.StepFor(16, frameSeconds: 0.5f);
        answer.Set();
        WaitQuickly(() => _run.Asked.Count == 2);
        // The retry failed quickly: nothing more is asked however long the run goes on.
        WaitQuickly(() => manager.MabCurrLevelRequest == -1);
        // Another 60 seconds of game time, enough for a wrongly scheduled retry to appear.
        _run.Telemetry.Host.StepFor(120, frameSeconds: 0.5f);

        Assert.Equal(2, _run.Asked.Count);
        Assert.Equal(_run.Asked[0], _run.Asked[1]);
        Assert.False(manager.IsLevelNumSet(4));
        answer.Dispose();
    }

    [Fact]
    public void ARequestWithNoAnswerTimesOutOnTheGameClock_AndIsRetriedTenTimesAtMost()
    {
        // Held waits in real time while the timeout runs on the game clock, so large frames reach
        // the timeouts long before any answer.
        _run.Reply = request => _run.Held(CannedReply.Text(500, ""));
        using var log = new PlatformLog();
        LevelMapManager manager = Start("moor=3");
        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);

        // After 14.5 seconds of game time the request must still be pending, neither timed out nor
        // repeated.
        _run.Telemetry.Host.StepFor(29, frameSeconds: 0.5f);
        Assert.Single(_run.Asked);
        Assert.Equal(4, manager.MabCurrLevelRequest);

        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 11, maxFrames: 2000, frameSeconds: 0.5f);
        _run.Telemetry.Host.StepFor(120, frameSeconds: 0.5f);

        // One first request and ten retries make 11. Each of them logs a failure, the last
        // included, and then the position is given up.
        Assert.Equal(11, _run.Asked.Count);
        Assert.Equal(-1, manager.MabCurrLevelRequest);
        Assert.Equal(11, log.LinesStartingWith("MAB request for level 4 failed: Network error").Count);
    }

    [Theory]
    [InlineData("<html>busy</html>")]
    [InlineData("[1, 2]")]
    [InlineData("{\"m4\": {\"alpha\": \"many\"}}")]
    public void AMalformedAnswerIsReported_AndThePositionStaysOpen(string body)
    {
        // The status is 200 in all three cases, so the failure lies in the body: not JSON, an
        // array instead of an object, or a count that is text.
        _run.Reply = _ => CannedReply.Text(200, body);
        LevelMapManager manager = Start("moor=3");

        JsonElement report = Assert.Single(_run.Beacons("ex.mab_fetch", 1));

        Assert.Equal("error", report.GetProperty("level").GetString());
        // A bad answer does not trigger a random pick by itself; the position stays open with no
        // request pending.
        Assert.False(manager.IsLevelNumSet(4));
        Assert.Equal(-1, manager.MabCurrLevelRequest);
    }

    [Fact]
    public void StoredChoicesStay_AndTheFirstOpenPositionIsFetched()
    {
        // Position 2 holds m6 although the default there would be m2, and position 4 is open
        // although position 5 is filled. Both must survive the start.
        _run.Telemetry.Infra.LevelMapMab.Value = "m1|m6|m3||m2|";
        _run.Reply = request => _run.Held(CannedReply.Text(404, ""));
        LevelMapManager manager = Start("moor=3");

        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);

        Assert.Equal(["m1", "m6", "m3", "", "m2", ""], manager.MabMap);
        // The history covers only the positions before the open one, so m2 at position 5 does not
        // appear in it.
        Assert.Equal([Path("1", "2_1_is_m1", "3_2_is_m6", "4_3_is_m3")], _run.Asked);
        // The lookup follows the chosen order, not the map's own, where m6 would be at position 6.
        Assert.Equal(2, manager.Get1BasedLevelNumByLevelName("m6"));
        Assert.Equal(["m4", "m5"], manager.GetPossibleUnusedLevels().Order());
    }

    [Fact]
    public void AStoredMapShorterThanTheMapGetsOpenPositionsForTheLevelsAddedSince()
    {
        // Four entries for a map of six: the start adds two open positions, and the first of them,
        // 5, is requested.
        _run.Telemetry.Infra.LevelMapMab.Value = "m1|m2|m3|m5";
        _run.Reply = request => _run.Held(CannedReply.Text(404, ""));
        LevelMapManager manager = Start("moor=3");

        _run.Telemetry.Host.RunUntil(() => _run.Asked.Count == 1);

        Assert.Equal(["m1", "m2", "m3", "m5", "", ""], manager.MabMap);
        Assert.Equal([Path("1", "2_1_is_m1", "3_2_is_m2", "4_3_is_m3", "5_4_is_m5")], _run.Asked);
        // Position 6 can be filled while 5 is still open; only m4 and m6 are unused.
        Assert.Contains(manager.GetAndCollapseLevelNameBy1BasedLevelNum(6), new[] { "m4", "m6" });
    }

    // A default position whose own level is used elsewhere takes the nearest unused one before it (after it for the
    // first position).
    [Theory]
    [InlineData("|m1||||", 1, "m2")]
    [InlineData("m3|||||", 3, "m1")]
    [InlineData("m3|||||", 2, "m2")]
    [InlineData("m2|m1|m3|||", 3, "m3")]
    public void ADefaultPositionWhoseLevelIsUsedTakesTheNearestUnusedOne(string stored, int position, string expected)
    {
        _run.Telemetry.Infra.LevelMapMab.Value = stored;
        _run.Reply = request => _run.Held(CannedReply.Text(404, ""));

        LevelMapManager manager = Start("moor=3");

        // With "|m1||||", m1 is taken and nothing comes before it, so position 1 gets m2. With
        // "m3|||||", position 2 keeps its own m2, which leaves m1 as the nearest unused level
        // before position 3. In the last case position 3 is already filled and stays.
        Assert.Equal(expected, manager.MabMap[position - 1]);
    }

    [Fact]
    public void ANameThatIsNotAPathSegmentIsEscapedInTheConditionedAddress()
    {
        _run.Reply = request => _run.Held(CannedReply.Text(404, ""));
        TestConfig.Use(Config("odd=1", "MAB_odd"));
        var manager = new LevelMapManager(new Dictionary<string, IReadOnlyList<string>> { ["odd"] = ["Who Goes First?", "b"] })
        {
            ConfigStoreBaseUrl = _run.Store.Url.TrimEnd('/'),
        };
        manager.AwakeInit();

        // A raw question mark would start the query string and cut the path short, so it must
        // become %3F; the space becomes %20.
        Assert.EndsWith("/won/1/2_1_is_Who%20Goes%20First%3F/data.json", manager.BuildMabUrl(2, MabScope.Conditioned));
    }

    [Fact]
    public void AMissingDefaultCountIsReported_AndTheMapIsPlayedInItsOwnOrder()
    {
        // The defaults name only fen while the configured map is moor, so there is no count to
        // start from. Selection is switched off and no request goes out.
        LevelMapManager manager = Start("fen=2");

        Assert.False(manager.MabEnabled);
        Assert.Equal("m2", manager.GetAndCollapseLevelNameBy1BasedLevelNum(2));
        JsonElement report = Assert.Single(_run.Beacons("ex.mab_init", 1));
        Assert.Contains("mab_default_levels not defined for level_map=moor", report.GetProperty("data").GetString());
        Assert.Empty(_run.Asked);
    }

    private static JsonElement Data(JsonElement beacon) => TelemetryRun.Data(beacon);

    /// <summary>
    /// The MAB_ prefix on the map name turns selection on; the rest is looked up in the maps, and
    /// beacons report it without the prefix.
    /// </summary>
    private static ConfigBase Config(string defaults, string map = "MAB_moor", string scope = "conditioned") =>
        new() { level_map = map, mab_default_levels = defaults, mab_goal = Goal, mab_scope = scope };

    private LevelMapManager Start(string defaults, string scope = "conditioned")
    {
        LevelMapManager manager = _run.Manager(Config(defaults, scope: scope), Maps);
        manager.AwakeInit();
        return manager;
    }

    // Small frames, so that however long a quick answer takes on a busy machine it stays short on the game clock.
    private void WaitQuickly(Func<bool> condition) => _run.Telemetry.Host.RunUntil(condition, maxFrames: 20_000, frameSeconds: 0.001f);
}
