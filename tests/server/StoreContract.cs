/*
 * Holds the rules of IServerStore as tests that a subclass inherits and runs by supplying
 * NewStore. Each test asks for one store and works on it only through the interface, so nothing
 * here depends on how the data is kept. The two builders at the end make beacons that differ only
 * in what a test cares about; tests change single members with "with".
 */
using Gridmoor.Server.Store;

namespace Gridmoor.Server.Tests;

/// <summary>What every store must do, run against each implementation by its subclass.</summary>
public abstract class StoreContract
{
    /// <summary>
    /// Must return a store that is initialised and empty: the tests expect version numbers to start
    /// at 1 and compare total beacon counts.
    /// </summary>
    protected abstract Task<IServerStore> NewStore();

    [Fact]
    public async Task FileVersionsCountUpPerName_AndTheHighestIsServed()
    {
        IServerStore store = await NewStore();
        Assert.Null(await store.CurrentFile("s/config.android.json"));

        Assert.Equal(1, await store.AddFileVersion("s/config.android.json", "one", "upload"));
        Assert.Equal(2, await store.AddFileVersion("s/config.android.json", "two", "folder"));
        // A second name starts again at 1, so the count belongs to the name and not to the whole
        // store.
        Assert.Equal(1, await store.AddFileVersion("s/levels.json", "levels", "upload"));

        FileVersion current = (await store.CurrentFile("s/config.android.json"))!;
        Assert.Equal((2, "two", "folder"), (current.Version, current.Content, current.Origin));
        Assert.Equal("one", (await store.FileVersionOf("s/config.android.json", 1))!.Content);
        // A version that was never added gives null, not an exception and not the nearest version.
        Assert.Null(await store.FileVersionOf("s/config.android.json", 3));
        Assert.Equal([2, 1], (await store.FileVersions("s/config.android.json")).Select(static v => v.Version));
    }

    [Fact]
    public async Task ABeaconStoredAgainIsSkipped_AndDebugBeaconsAreAllKept()
    {
        IServerStore store = await NewStore();
        StoredBeacon[] first = [Beacon("run-1", 1, "app.open"), Beacon("run-1", 2, "level.ready")];

        Assert.Equal(2, await store.StoreBeacons(first));
        // The batch overlaps the one before: record 2 of run-1 is skipped without failing the
        // call, and the result counts only the newly stored record 3.
        Assert.Equal(1, await store.StoreBeacons([first[1], Beacon("run-1", 3, "level.start")]));
        // Record 1 is already there for run-1 but not for run-2, so a repeat is told by run id and
        // record number together.
        Assert.Equal(1, await store.StoreBeacons([Beacon("run-2", 1, "app.open")]));
        // These two are equal in every member but have no record number, so there is nothing to
        // recognise a repeat by and both stay.
        Assert.Equal(2, await store.StoreBeacons([Debug("app.sanity"), Debug("app.sanity")]));

        Assert.Equal(6, await store.BeaconCount());
        // Newest first by order of storing: the beacons of one batch come out reversed too,
        // level.start before level.ready before app.open.
        Assert.Equal(
            ["app.sanity", "app.sanity", "app.open", "level.start", "level.ready", "app.open"],
            (await store.LatestBeacons(10)).Select(static b => b.Event));
    }

    [Fact]
    public async Task ABatchThatFailsPartWayStoresNothing()
    {
        IServerStore store = await NewStore();
        // The null gets past the compiler through "null!" and makes the store fail on the second
        // beacon, after a valid first one.
        StoredBeacon broken = Beacon("run-1", 2, "level.ready") with { Level = null! };

        await Assert.ThrowsAnyAsync<Exception>(() => store.StoreBeacons([Beacon("run-1", 1, "app.open"), broken]));

        Assert.Equal(0, await store.BeaconCount());
        // Sending the same record numbers again must count 2; had the first beacon survived the
        // failed batch, it would be skipped and the result would be 1.
        Assert.Equal(2, await store.StoreBeacons([Beacon("run-1", 1, "app.open"), Beacon("run-1", 2, "level.ready")]));
    }

    [Fact]
    public async Task LevelEventsComeInStoredOrder_ErrorsNewestFirst()
    {
        IServerStore store = await NewStore();
        await store.StoreBeacons(
        [
            Beacon("run-1", 1, "level.ready", levelNum: 1, install: "install-a"),
            Beacon("run-1", 2, "app.pause"),
            Beacon("run-1", 3, "level.won", levelNum: 1, install: "install-a"),
            Beacon("run-1", 4, "ex.unhandled") with { Data = "{\"err\":\"boom\"}" },
            Beacon("run-1", 5, "config.remote_error") with { Level = "error" },
            Beacon("run-2", 1, "level.ready", levelNum: 1),
        ]);
        await store.StoreBeacons([Debug("level.fake")]);

        IReadOnlyList<LevelEventRow> events = await store.LevelEvents();
        // The pause and the debug beacon "level.fake" are left out. The run-2 beacon has no
        // install id, so its run id stands as the player.
        Assert.Equal(
            [("install-a", "level.ready"), ("install-a", "level.won"), ("run-2", "level.ready")],
            events.Select(static e => (e.Player, e.Event)));
        Assert.Equal(1, events[0].LevelNum);
        // The "ex.unhandled" beacon keeps the level "info", so a store can't pick errors by level
        // alone.
        Assert.Equal(["config.remote_error", "ex.unhandled"], (await store.RecentErrors(10)).Select(static e => e.Event));
        Assert.Single(await store.RecentErrors(1));
    }

    [Fact]
    public async Task TextIsStoredAsSent_QuotesAndAll()
    {
        IServerStore store = await NewStore();
        // Quotes, a comment mark, a backslash and non-ASCII letters would break or alter any
        // statement built by joining text, so an exact return shows they are handled as plain
        // data.
        const string Tricky = "'); DROP TABLE beacons; -- \"ünïcode\" \\";
        await store.StoreBeacons([Beacon("run-1", 1, "app.open") with { Data = Tricky }]);
        await store.AddFileVersion("s/levels.json", Tricky, "upload");

        Assert.Equal(Tricky, (await store.LatestBeacons(1))[0].Data);
        Assert.Equal(Tricky, (await store.CurrentFile("s/levels.json"))!.Content);
    }

    /// <summary>
    /// An upload beacon whose time follows its record number, record 3 giving TimeMs 1003. The
    /// level name is made from the number, 1 giving "QEL01", and both stay null for events outside
    /// a level.
    /// </summary>
    internal static StoredBeacon Beacon(string runId, int recordNum, string evt, int? levelNum = null, string? install = null) => new()
    {
        Kind = "upload",
        Level = "info",
        Module = "default",
        Event = evt,
        Data = "{}",
        RecordNum = recordNum,
        TimeMs = 1000 + recordNum,
        RunId = runId,
        InstallId = install,
        LevelNum = levelNum,
        LevelName = levelNum == null ? null : "QEL0" + levelNum,
        Country = "NZ",
        ReceivedMs = 2000,
    };

    /// <summary>
    /// Leaves RecordNum, InstallId and the level members unset, and uses one fixed run id, so two
    /// calls with the same event give equal beacons.
    /// </summary>
    private static StoredBeacon Debug(string evt) => new()
    {
        Kind = "debug",
        Level = "info",
        Module = "default",
        Event = evt,
        Data = "{}",
        TimeMs = 1000,
        RunId = "run-d",
        ReceivedMs = 2000,
    };
}
