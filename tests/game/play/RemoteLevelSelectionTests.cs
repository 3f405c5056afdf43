using System.Text.Json;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class RemoteLevelSelectionTests
{
    private const string FirstLevel = "QEL01";
    private const string Favourite = "Spiral";
    private const string SecondPosition = "/config/" + K.SystemName + "/mab/won/1/2_1_is_" + FirstLevel + "/data.json";

    // Settings that only the next start can act on: the level map is chosen before they arrive.
    private const string MabSettings =
        """{"_version": "1.1", "level_map": "MAB_joint_new", "mab_default_levels": "joint=3;joint_new=1", "mab_goal": "won", "mab_scope": "conditioned"}""";

    [Fact]
    public void TheServicesChoiceIsPlayedAfterTheFirstLevel_AndRememberedAfterARestart()
    {
        using var data = new TempFolder();
        using (GameFixture first = Build(data, Overwhelming))
        {
            first.Start();
            Assert.False(LevelMapManager.Instance!.MabEnabled);
        }

        using (GameFixture second = Build(data, Overwhelming))
        {
            second.Start();
            LevelMapManager levels = LevelMapManager.Instance!;
            Assert.True(levels.MabEnabled);
            Assert.Equal(FirstLevel, ActiveLevelName);
            second.Host.RunUntil(() => levels.IsLevelNumSet(2));

            second.SwipeWithFinger(Solve(ActiveLevelName));
            second.Tap(PanelButton("NEXT"));
            second.WaitForReady(2);

            Assert.Equal(Favourite, ActiveLevelName);
            JsonElement set = second.WaitForBeacon("mab.level_set");
            Assert.Equal(
                """{"level_num":1,"level_name":"QEL01","level_map":"joint_new","source":"default"}""",
                set.GetProperty("data").GetString());
            second.Host.RunUntil(() => second.Backend.Beacons.Count(static b => b.GetProperty("event").GetString() == "mab.level_set") >= 2);
            JsonElement chosen = second.Backend.Beacons.Where(static b => b.GetProperty("event").GetString() == "mab.level_set").ElementAt(1);
            Assert.Equal(
                """{"level_num":2,"level_name":"Spiral","level_map":"joint_new","source":"mab_cond"}""",
                chosen.GetProperty("data").GetString());
            Assert.Empty(second.Exceptions);
        }

        using GameFixture third = Build(data, Overwhelming);
        third.Start();
        Assert.Equal(Favourite, LevelMapManager.Instance!.PeekLevelNameBy1BasedLevelNum(2));
        Assert.Equal(FirstLevel, LevelMapManager.Instance.PeekLevelNameBy1BasedLevelNum(1));
        Assert.DoesNotContain(third.Backend.ConfigStore.Requests, static r => r.PathAndQuery == SecondPosition);
    }

    [Theory]
    [InlineData(false, "random_no_data")]
    [InlineData(true, "random_too_slow")]
    public void WithTheServiceUnreachable_TheNextLevelIsThereWithoutWaiting(bool answerNever, string source)
    {
        using var data = new TempFolder();
        using var never = new ManualResetEventSlim();
        Func<RecordedRequest, CannedReply?> broken = request =>
        {
            if (!request.PathAndQuery.Contains("/mab/", StringComparison.Ordinal))
            {
                return null;
            }

            if (answerNever)
            {
                never.Wait(TimeSpan.FromSeconds(60));
            }

            return CannedReply.Text(500, "");
        };
        try
        {
            using (GameFixture first = Build(data, broken))
            {
                first.Start();
            }

            using GameFixture second = Build(data, broken);
            second.Start();
            second.Host.RunUntil(() => second.Backend.ConfigStore.Requests.Any(static r => r.PathAndQuery == SecondPosition));
            if (!answerNever)
            {
                second.Host.RunUntil(static () => LevelMapManager.Instance!.MabCurrLevelRequest == -1, frameSeconds: 0.001f);
            }

            second.SwipeWithFinger(Solve(ActiveLevelName));
            second.Tap(PanelButton("NEXT"));
            // Well inside the request's time-out of 30 seconds.
            second.Host.RunUntil(() => second.Hub.Count("Level_Ready") >= 2, maxFrames: 60);

            Assert.NotEqual(FirstLevel, ActiveLevelName);
            Assert.Contains(ActiveLevelName, LevelMaps.BuiltIn["joint_new"]);
            second.Host.RunUntil(() => second.Backend.Beacons.Count(static b => b.GetProperty("event").GetString() == "mab.level_set") >= 2);
            JsonElement set = second.Backend.Beacons.Where(static b => b.GetProperty("event").GetString() == "mab.level_set").ElementAt(1);
            Assert.Equal(source, LoopbackBackend.Data(set).GetProperty("source").GetString());
        }
        finally
        {
            never.Set();
        }
    }

    // Every level the second position may take has statistics; one of them wins nearly every draw.
    private static CannedReply? Overwhelming(RecordedRequest request)
    {
        if (request.PathAndQuery != SecondPosition)
        {
            return null;
        }

        Dictionary<string, object> levels = LevelMaps.BuiltIn["joint_new"]
            .Where(static l => l != FirstLevel)
            .ToDictionary(static l => l, static l => (object)(l == Favourite ? new { alpha = 1000, beta = 0 } : new { alpha = 0, beta = 1000 }));
        return CannedReply.Text(200, JsonSerializer.Serialize(levels));
    }

    private static GameFixture Build(TempFolder data, Func<RecordedRequest, CannedReply?> store)
    {
        GameFixture run = GameFixture.FullGame().WithRemoteSettings(MabSettings).WithStoreFiles(store).OnDataFolder(data.Path).Build();
        if (LevelMapManager.Instance is { } levels)
        {
            levels.RandomSource = new Random(3);
        }

        return run;
    }
}
