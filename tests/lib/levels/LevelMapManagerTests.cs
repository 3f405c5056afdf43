/*
 * Checks how LevelMapManager resolves a configured map name to a fixed list of levels, and how
 * names, positions and the walked path are read from that list. Choose sets the configuration,
 * builds the manager over Maps and starts it; the tests then query it, some after setting the
 * active level number in the run's stored values. Reports are read from the beacons uploaded to
 * TelemetryRun, which arrive only after BeaconSender.Activate and some time for the run to go on.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class LevelMapManagerTests : IDisposable
{
    /// <summary>
    /// Order matters: moor comes first and is therefore the map that an unknown name falls back to.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<string>> Maps = new()
    {
        ["moor"] = ["m1", "m2", "m3", "m4", "m5", "m6", "m7", "m8", "m9", "m10"],
        ["fen"] = ["f1", "f2", "f3"],
    };

    private readonly TelemetryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("fen", "fen", 3)]
    [InlineData("moor", "moor", 10)]
    public void TheConfiguredMapBecomesActive(string configured, string expectedFirstLevelMap, int expectedCount)
    {
        LevelMapManager manager = Choose(configured);

        Assert.Equal(expectedCount, manager.NumLevels);
        Assert.Equal(Maps[expectedFirstLevelMap], manager.GetAllLevelNames());
        Assert.Equal(configured, manager.LevelMapName);
    }

    [Theory]
    [InlineData("nosuchmap")]
    [InlineData(null)]
    public void AnUnknownMapFallsBackToTheFirstMap_KeepingTheConfiguredName(string? configured)
    {
        LevelMapManager manager = Choose(configured);

        Assert.Equal(Maps["moor"], manager.GetAllLevelNames());
        Assert.Equal(configured, manager.LevelMapName);
        BeaconSender.Activate(0);
        _run.WaitForBeacons(1);
        JsonElement report = Assert.Single(_run.UploadedBeacons);
        Assert.Equal("error", report.GetProperty("level").GetString());
        Assert.Equal("invalid_level_map", report.GetProperty("event").GetString());
        // Serializing the name gives a quoted string for "nosuchmap" and a bare null for null, so
        // one template covers both cases.
        Assert.Equal(
            $$"""{"config_map_name":{{JsonSerializer.Serialize(configured)}},"chosen_map_name":"moor"}""",
            report.GetProperty("data").GetString());
    }

    [Fact]
    public void AServedMapIsNotReported()
    {
        Choose("fen");
        BeaconSender.Activate(0);

        // Gives a wrongly sent beacon time to arrive; checking at once would pass even with one on
        // its way.
        _run.Idle();

        Assert.Empty(_run.UploadedBeacons);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(-3, null)]
    [InlineData(1, "m1")]
    [InlineData(10, "m10")]
    [InlineData(11, null)]
    public void PositionsOutsideTheMapHaveNoName(int position, string? expected)
    {
        LevelMapManager manager = Choose("moor");

        Assert.Equal(expected, manager.PeekLevelNameBy1BasedLevelNum(position));
        // Positions count from 1, so 0, negatives and 11 in a map of 10 give null instead of
        // throwing. In a fixed map both lookups agree.
        Assert.Equal(expected, manager.GetAndCollapseLevelNameBy1BasedLevelNum(position));
    }

    [Theory]
    [InlineData("m3", 3)]
    [InlineData("m10", 10)]
    [InlineData("f1", -1)]
    public void APositionIsFoundByName_InTheActiveMapOnly(string name, int expected)
    {
        // f1 exists, but only in fen, so with moor active the answer is -1.
        Assert.Equal(expected, Choose("moor").Get1BasedLevelNumByLevelName(name));
    }

    [Theory]
    [InlineData(3, "m1|m2|m3")]
    [InlineData(1, "m1")]
    [InlineData(0, null)]
    [InlineData(12, "m1|m2|m3|m4|m5|m6|m7|m8|m9|m10||")]
    public void AllLevelsIsThePathWalkedToTheActiveLevel(int active, string? expected)
    {
        LevelMapManager manager = Choose("moor");
        _run.Infra.ActiveLevelNum.Value = active;

        // Positions past the end add empty entries: 12 in a map of 10 gives the ten names and two
        // trailing bars. Position 0 gives null, not an empty string.
        Assert.Equal(expected, manager.GetAllLevels());
    }

    [Fact]
    public void TheLevelDataDescribesTheActiveLevel()
    {
        LevelMapManager manager = Choose("fen");
        _run.Infra.ActiveLevelNum.Value = 2;

        LevelData data = manager.GetLevelData();

        Assert.Equal(2, data.LevelNum);
        Assert.Equal("f2", data.LevelName);
        Assert.Equal("f1|f2", data.AllLevels);
        Assert.Equal(3, data.MaxLevels);
        Assert.Null(data.PlayNum);
        Assert.Null(data.Meta);
        Assert.Equal("f2", manager.PeekActiveLevelName);
    }

    [Fact]
    public void AChosenLevelsMapIsStoredWithItsEmptyEntries_AndReadBack()
    {
        using var log = new PlatformLog();

        // Saving and loading are static and meet only in the stored LevelMapMab value. The empty
        // entry must survive the round trip, since dropping it would move m3 from position 3 to 2.
        LevelMapManager.SaveLevelMap(["m1", "", "m3"]);

        Assert.Equal("m1||m3", _run.Infra.LevelMapMab.Value);
        Assert.Equal(["m1", "", "m3"], LevelMapManager.LoadLevelMap(print: true));
        Assert.Single(log.LinesContaining("level map: m1||m3"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoStoredChosenLevelsMapReadsAsNone(string? stored)
    {
        _run.Infra.LevelMapMab.Value = stored;

        // An empty string must not be split into a map with one open position; it means the same
        // as nothing stored.
        Assert.Null(LevelMapManager.LoadLevelMap(print: false));
    }

    private LevelMapManager Choose(string? configured)
    {
        // The configuration has to be in place before the manager starts, because the map is
        // already chosen when AwakeInit returns.
        TestConfig.Use(new ConfigBase { level_map = configured });
        var manager = new LevelMapManager(Maps);
        manager.AwakeInit();
        return manager;
    }
}
