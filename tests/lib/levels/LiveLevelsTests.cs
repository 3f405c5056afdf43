/*
 * Checks where a live level list comes from and how a newer one is merged into it. At start the
 * manager weighs a list saved on the device against the one in the shipped file by version, then
 * asks the store for a remote file that may extend the result. Start runs that sequence with
 * Shipped as the resource and Fixed as the last resort, so saved lists and store replies must be
 * set up before it is called. Outcomes are read from the level names, the reported source, the log
 * and the beacons.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

public sealed class LiveLevelsTests : IDisposable
{
    /// <summary>
    /// live_other stands first so that falling back on the first map is distinguishable from
    /// finding live_moor. Version 3 of live_moor is what saved and remote versions in the tests are
    /// measured against.
    /// </summary>
    private const string Shipped = """
        {
          "live_other": {"ver": 2, "levels": ["O1", "O2"]},
          "live_moor": {"ver": 3, "levels": ["A", "B", "C", "D", "E"]}
        }
        """;

    /// <summary>
    /// Played only when no live list can be loaded at all.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<string>> Fixed = new() { ["joint"] = ["j1", "j2"] };

    private readonly LevelsRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void WithNothingStored_TheShippedListIsUsed_AndEachLevelCarriesItsVersionAndSource()
    {
        using var log = new PlatformLog();

        LevelMapManager manager = Start("live_moor");

        Assert.Equal(["A", "B", "C", "D", "E"], manager.GetAllLevelNames());
        Assert.Equal("resources", manager.LiveLevelsSource);
        Assert.Single(log.LinesStartingWith("Live levels saved file for 'live_moor' not found"));
        Assert.Single(log.LinesStartingWith("Live levels named 'live_moor' parsed 5 levels with ver '3'"));
        _run.Telemetry.Infra.ActiveLevelNum.Value = 2;
        Assert.Equal("B", manager.PeekActiveLevelName);
        Assert.Equal("""{"type":"live","ver":3,"source":"resources"}""", JsonSerializer.Serialize(manager.GetLevelData().Meta));
        // One past the five levels: the meta then carries an error instead of being null or
        // throwing.
        _run.Telemetry.Infra.ActiveLevelNum.Value = 6;
        Assert.Equal("""{"type":"live","err":"invalid level num"}""", JsonSerializer.Serialize(manager.GetLevelMeta()));
        JsonElement init = Assert.Single(_run.Beacons("live_levels.init", 1));
        Assert.Equal("""{"ver":3,"source":"resources"}""", init.GetProperty("data").GetString());
    }

    [Fact]
    public void AStoredListOfAHigherVersionStays_OverTheShippedOne()
    {
        // The list's version and the levels' own versions differ on purpose. The list's 5 beats
        // the shipped 3, while the meta of S1 must show its own 4.
        Store("live_moor", new LiveLevels { ver = 5, levels = [Level("S1", 4, "remote"), Level("S2", 5, "remote")] });
        using var log = new PlatformLog();

        LevelMapManager manager = Start("live_moor");

        Assert.Equal(["S1", "S2"], manager.GetAllLevelNames());
        Assert.Equal("saved", manager.LiveLevelsSource);
        Assert.Single(log.LinesStartingWith("existing live levels from saved have a higher or same version 5 than from resources with ver 3. skipping."));
        _run.Telemetry.Infra.ActiveLevelNum.Value = 1;
        Assert.Equal("""{"type":"live","ver":4,"source":"remote"}""", JsonSerializer.Serialize(manager.GetLevelMeta()));
    }

    [Fact]
    public void AStoredListThatCannotBeReadIsSetAside_AndTheShippedListIsUsed()
    {
        // Cut-off JSON, written as raw text. Its version 9 would outrank the shipped 3 if the text
        // could be read.
        StorageUtils.SaveObjectJsonSync("{\"ver\": 9, \"levels\": [", "live_levels_live_moor");

        LevelMapManager manager = Start("live_moor");

        Assert.Equal(["A", "B", "C", "D", "E"], manager.GetAllLevelNames());
        Assert.Equal("resources", manager.LiveLevelsSource);
        Assert.Null(StorageUtils.LoadObjectJsonSync("live_levels_live_moor"));
        // The unreadable text is kept under the same file name with .bad added, so a load under
        // the normal name finds nothing.
        Assert.True(File.Exists(StorageUtils.GetFilename("live_levels_live_moor") + ".bad"));
        Assert.Equal("""{"ver":3,"source":"resources"}""", Assert.Single(_run.Beacons("live_levels.init", 1)).GetProperty("data").GetString());
    }

    [Fact]
    public void AMapInNeitherPlaceFallsBackOnTheShippedFilesFirstMap_WithAWarningAndAnError()
    {
        LevelMapManager manager = Start("live_nowhere");

        // Neither source knows the name, so the first map of the shipped file is used, not the
        // fixed maps. The miss gives two beacons: a warning about the resource file and an error
        // about the fallback.
        Assert.Equal(["O1", "O2"], manager.GetAllLevelNames());
        JsonElement warning = Assert.Single(_run.Beacons("live_levels.no_resources", 1));
        Assert.Equal("warn", warning.GetProperty("level").GetString());
        Assert.Equal("""{"err":"live_nowhere not found in live_levels resources file"}""", warning.GetProperty("data").GetString());
        JsonElement error = Assert.Single(_run.Beacons("live_levels.not_found", 1));
        Assert.Equal(
            """{"err":"live_levels map live_nowhere not found in resources or saved file. falling back on first"}""",
            error.GetProperty("data").GetString());
    }

    [Fact]
    public void WithoutAShippedFile_TheFailureIsReported_AndTheFixedMapsArePlayed()
    {
        TestConfig.Use(new ConfigBase { level_map = "live_moor" });
        // Built by hand instead of through Start, because LoadResource must return null for the
        // levels file too.
        var manager = new LevelMapManager(Fixed) { ConfigStoreBaseUrl = _run.Store.Url.TrimEnd('/'), LoadResource = static _ => null };

        manager.AwakeInit();

        Assert.Equal(["j1", "j2"], manager.GetAllLevelNames());
        // Fixed maps have no version or source, so there is no meta even though the configuration
        // names a live map.
        Assert.Null(manager.GetLevelMeta());
        Assert.Single(_run.Beacons("ex.live_levels.init_err", 1));
    }

    // The player has reached level 4 of [A, B, C, D, E].
    [Theory]
    [InlineData("A,X,C,Y", true, "A,B,C,D,X,Y", 4)]
    [InlineData("B,A", false, "A,B,C,D,E", 3)]
    [InlineData("E,D,F", true, "A,B,C,D,E,F", 4)]
    public void ANewerListKeepsTheLevelsReached_AndAddsOnlyWhatIsNew(string received, bool changed, string expected, int expectedVer)
    {
        LevelMapManager manager = Start("live_moor");
        _run.Telemetry.Infra.MaxPlayedLevelNum.Value = 4;
        var incoming = new LiveLevels { ver = 4, levels = [.. received.Split(',').Select(static n => Level(n, 4, "remote"))] };

        // The first four levels are kept and the received names not among them are appended, so
        // the unreached E goes unless it is received again. "A,X,C,Y" leaves X and Y to add after
        // D. "B,A" has nothing new, so the call returns false and the list, E included, keeps
        // version 3. "E,D,F" adds E and F, as D is already kept.
        Assert.Equal(changed, manager.ApplyLiveLevels(incoming, "remote"));

        Assert.Equal(expected.Split(','), manager.GetAllLevelNames());
        Assert.Equal(expectedVer, manager.CurrLiveLevels!.ver);
        Assert.Equal(changed ? "remote" : "resources", manager.LiveLevelsSource);
    }

    [Fact]
    public void TheRemoteFileUpdatesTheList_IsReported_AndIsStoredForTheNextStart()
    {
        _run.Reply = request => request.PathAndQuery == LevelsRun.LevelsPath
            ? CannedReply.Text(200, """{"live_moor": {"ver": 7, "levels": ["A", "N"]}}""")
            : CannedReply.Text(404, "");
        // Set before Start, because the fetch begins there and the merge needs to know which
        // levels are reached. With 2 reached, A and B stay, N is added and C to E are dropped.
        _run.Telemetry.Infra.MaxPlayedLevelNum.Value = 2;

        LevelMapManager manager = Start("live_moor");
        JsonElement update = Assert.Single(_run.Beacons("live_levels.update", 1));

        Assert.Equal("""{"ver":7,"source":"remote"}""", update.GetProperty("data").GetString());
        Assert.Equal(["A", "B", "N"], manager.GetAllLevelNames());
        // The save is not assumed to be finished when the update beacon arrives, so the run goes
        // on until the file can be loaded.
        _run.Telemetry.Host.RunUntil(() => StorageUtils.LoadObjectJsonSync("live_levels_live_moor") != null);
        LiveLevels stored = StorageUtils.LoadObjectSync<LiveLevels>("live_levels_live_moor")!;
        Assert.Equal(7, stored.ver);
        // Kept levels retain the version and source they came with; only the added N takes the
        // remote file's version 7.
        Assert.Equal(
            [("A", 3, "resources"), ("B", 3, "resources"), ("N", 7, "remote")],
            stored.levels.Select(static l => (l.name, l.ver, l.source)));

        // A second manager on the same storage stands for the next start. The saved version 7
        // outranks the shipped 3, so the merged list is in use at once.
        LevelMapManager next = Start("live_moor");
        Assert.Equal(["A", "B", "N"], next.GetAllLevelNames());
        Assert.Equal("saved", next.LiveLevelsSource);
    }

    [Theory]
    [InlineData(500, "")]
    [InlineData(403, "")]
    [InlineData(200, "not json")]
    [InlineData(200, "[]")]
    public void AFailedRefreshIsReported_AndTheListInUseStays(int status, string body)
    {
        _run.Reply = _ => CannedReply.Text(status, body);

        LevelMapManager manager = Start("live_moor");

        // Refused requests, text that is not JSON, and valid JSON that is an array where an object
        // is needed end in the same report.
        Assert.Single(_run.Beacons("ex.live_levels.fetch_err", 1));
        Assert.Equal(["A", "B", "C", "D", "E"], manager.GetAllLevelNames());
        Assert.Equal("resources", manager.LiveLevelsSource);
    }

    [Fact]
    public void ARemoteFileWithoutTheMapOrWithNoNewerListChangesNothing()
    {
        _run.Reply = _ => CannedReply.Text(200, """{"live_other": {"ver": 9, "levels": ["Z"]}}""");
        using var log = new PlatformLog();

        LevelMapManager manager = Start("live_moor");
        // This log line shows that the answer has been handled. Without the wait the checks below
        // could pass before the file was even read.
        _run.Telemetry.Host.RunUntil(() => log.LinesStartingWith("live_levels map live_moor not found in remote file").Count == 1);

        Assert.Equal(["A", "B", "C", "D", "E"], manager.GetAllLevelNames());
        // A missing map is not treated as a failure to retry: one request is all.
        Assert.Single(_run.Asked);
    }

    private static LiveLevel Level(string name, int ver, string source) => new() { name = name, ver = ver, source = source };

    /// <summary>
    /// The prefix must match the name the manager loads from. Call it before Start, which is when
    /// the saved list is read.
    /// </summary>
    private static void Store(string map, LiveLevels levels) => StorageUtils.SaveObjectSync(levels, "live_levels_" + map);

    private LevelMapManager Start(string map)
    {
        LevelMapManager manager = _run.Manager(new ConfigBase { level_map = map }, Fixed, Shipped);
        manager.AwakeInit();
        return manager;
    }
}
