/*
 * Runs the full game on the live_joint_new map and checks which list of levels is played and where
 * it came from: resources for the shipped list, remote for one fetched from the store, saved for
 * one kept from an earlier run. The tests wait for telemetry beacons to learn how the fetch went.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class LiveLevelMapTests
{
    private const string LevelsPath = "/config/" + K.SystemName + "/levels.json";

    [Fact]
    public void ALiveMapPlaysTheShippedOrder_WithTheLevelsVersionInTheLevelEvents()
    {
        using GameFixture run = GameFixture.FullGame().Configured(new { level_map = "live_joint_new" }).Build();
        run.Start();

        Assert.Equal(LevelMaps.BuiltIn["joint_new"], LevelMapManager.Instance!.GetAllLevelNames());
        Assert.Equal("resources", LevelMapManager.Instance.LiveLevelsSource);
        run.SwipeWithFinger(Solve(ActiveLevelName));

        JsonElement won = LoopbackBackend.Data(run.WaitForBeacon("level.won"));
        // Raw text is compared, so the order of the fields and the absence of spaces matter too.
        Assert.Equal("""{"type":"live","ver":1,"source":"resources"}""", won.GetProperty("meta").GetRawText());
        Assert.Equal(LevelMaps.BuiltIn["joint_new"].Count, won.GetProperty("max_levels").GetInt32());
        // The store has no newer list for this run: that is reported, and the shipped one stays.
        run.WaitForBeacon("ex.live_levels.fetch_err");
        Assert.Contains(run.Backend.ConfigStore.Requests, static r => r.PathAndQuery == LevelsPath);
    }

    [Fact]
    public void ANewerListFromTheStoreIsTakenDuringTheRun_AndKeptForTheNextStart()
    {
        using var data = new TempFolder();
        // Only the levels file is answered here; null sends other requests on to the backend's
        // 404.
        Func<RecordedRequest, CannedReply?> store = static request => request.PathAndQuery == LevelsPath
            ? CannedReply.Text(200, """{"live_joint_new": {"ver": 2, "levels": ["QEL01", "Spiral", "Fan"]}}""")
            : null;
        using (GameFixture first = GameFixture.FullGame().Configured(new { level_map = "live_joint_new" }).WithStoreFiles(store).OnDataFolder(data.Path).Build())
        {
            first.Start();
            // The newer list arrives while the game runs, so the map is read only after this
            // beacon.
            JsonElement update = first.WaitForBeacon("live_levels.update");

            Assert.Equal("""{"ver":2,"source":"remote"}""", update.GetProperty("data").GetString());
            // Level 1 has been reached, so it keeps its place; the rest of the shipped list gives way to the new one.
            Assert.Equal(["QEL01", "Spiral", "Fan"], LevelMapManager.Instance!.GetAllLevelNames());
        }

        using GameFixture second = GameFixture.FullGame().Configured(new { level_map = "live_joint_new" }).OnDataFolder(data.Path).Build();
        // This run is given no store files, so the version 2 levels can only come from the shared
        // data folder.
        second.Start();
        Assert.Equal(["QEL01", "Spiral", "Fan"], LevelMapManager.Instance!.GetAllLevelNames());
        Assert.Equal("saved", LevelMapManager.Instance.LiveLevelsSource);
    }
}
