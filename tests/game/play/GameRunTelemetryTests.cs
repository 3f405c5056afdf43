/*
 * Plays the first level of a full game and checks what its telemetry delivers to the test backend:
 * the win's own fields, the order of the start-up and play events, and the values shared by the
 * uploads. The test swipes the solver's solution and waits for the win's beacon before it reads
 * anything from the backend, since delivery runs apart from play.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class GameRunTelemetryTests
{
    private static readonly string[] StartUpAndPlay =
        ["app.first_open", "app.open", "app.session_start", "game.ready", "level.ready", "level.start", "level.won"];

    [Fact]
    public void TheWinReachesTheEndpointWithItsLevelData_AfterTheStartUpBeaconsInOrder()
    {
        using var data = new TempFolder();
        using var run = GameFixture.FullGame().WithRemoteSettings("""{"_version": "1.1"}""").WithCountry("NZ").OnDataFolder(data.Path).Build();
        run.Start();
        string level = ActiveLevelName;
        Direction[] solution = Solve(level);

        run.SwipeWithFinger(solution);
        JsonElement won = LoopbackBackend.Data(run.WaitForBeacon("level.won"));

        Assert.Equal(1, won.GetProperty("level_num").GetInt32());
        Assert.Equal(level, won.GetProperty("level_name").GetString());
        Assert.Equal(level, won.GetProperty("all_levels").GetString());
        Assert.Equal(LevelMaps.BuiltIn[K.Conf!.level_map!].Count, won.GetProperty("max_levels").GetInt32());
        Assert.Equal(JsonValueKind.Null, won.GetProperty("meta").ValueKind);
        Assert.Equal(1, won.GetProperty("play_num").GetInt32());
        Assert.True(won.GetProperty("duration").GetDouble() > 0);
        Assert.Equal(solution.Length, won.GetProperty("score").GetInt32());

        // Only the listed names are kept, so other events may come in between, but a listed one
        // that is missing, repeated or out of order fails the comparison.
        Assert.Equal(StartUpAndPlay, run.Backend.Events.Where(StartUpAndPlay.Contains));
        Assert.All(run.Backend.Uploads, upload =>
        {
            JsonElement common = upload.GetProperty("common");
            Assert.Equal("1.1", common.GetProperty("config_ver").GetString());
            Assert.Equal("NZ", common.GetProperty("country").GetString());
        });
        Assert.Equal("NZ", GameState.Infra.CountryCode.Value);
    }
}
