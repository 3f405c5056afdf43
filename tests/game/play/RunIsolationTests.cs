using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class RunIsolationTests
{
    [Fact]
    public void ASecondGameRunInTheProcessSeesNothingOfTheFirst()
    {
        const string EditedLevel = "QEL01";
        State firstState;
        Config firstConfig;
        Level firstLevel;

        // The first run's country lookup never answers, so its telemetry is never activated: its beacons stay queued.
        using (var lookupHeld = new ManualResetEventSlim())
        {
            try
            {
                using GameFixture first = GameFixture.FullGame()
                    .WithRemoteSettings("""{"_version": "1.1", "TMP_enable_hints": true}""")
                    .WithStoredPreference("runs_seen", 4)
                    .WithGeoLocation(_ =>
                    {
                        lookupHeld.Wait();
                        return LoopbackBackend.Country("NZ");
                    })
                    .Build();
                first.Start();
                Task persisted = RemoteConfigBase.WaitForFilesPersisted();
                first.Host.RunUntil(() => persisted.IsCompleted);
                first.SwipeWithFinger(Solve(ActiveLevelName));
                Levels.GetLevelByName(EditedLevel).AddWallAt(new GridPos(0, 5, 0));

                (firstState, firstConfig, firstLevel) = (GameState, K.Conf!, Levels.GetLevelByName(EditedLevel));
                Assert.Equal(1, firstState.Points.Value);
                Assert.Equal(4, InfraStateLogic.CurrentRunNumber);
                Assert.True(firstConfig.TMP_enable_hints);
                Assert.Contains("Level_Won(" + Solve(ActiveLevelName).Length + ")", first.Hub.Heard);
                Assert.False(BeaconSender.IsActivated);
                Assert.Empty(first.Backend.Uploads);
                Assert.True(Time.FrameCount > 0);
            }
            finally
            {
                lookupHeld.Set();
            }
        }

        // No reset of any kind between the two: ending the first run is all there is.
        using GameFixture second = GameFixture.FullGame().Build();

        Assert.Equal(0, Time.FrameCount);
        second.Start();

        Assert.NotSame(firstState, GameState);
        Assert.Equal(0, GameState.Points.Value);
        Assert.Equal(0, GameState.WonLevels.GetValue(1));
        Assert.Equal(0, InfraStateLogic.CurrentRunNumber);
        Assert.NotSame(firstConfig, K.Conf);
        Assert.False(K.Conf!.TMP_enable_hints);
        Level level = Levels.GetLevelByName(EditedLevel);
        Assert.NotSame(firstLevel, level);
        Assert.Equal(LevelCatalogue.Parse(Levels.ReadCatalogueText())[EditedLevel].Bs.ToFloorStr(), level.Bs.ToFloorStr());

        // What the first run queued would leave ahead of the second run's own beacons.
        second.WaitForBeacon("level.ready");
        Assert.DoesNotContain("level.start", second.Backend.Events);
        Assert.DoesNotContain("level.won", second.Backend.Events);
        Assert.Single(second.Backend.Events, "game.ready");
        // Both installs number their records from 0, so the first run's would repeat the second run's numbers.
        List<int> records = [.. second.Backend.Beacons.Select(static b => b.GetProperty("record_num").GetInt32())];
        Assert.Equal(records.Distinct().Count(), records.Count);
    }
}
