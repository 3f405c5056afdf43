/*
 * Supplies the inherited store contract with PostgreSQL stores through NewStore, and adds cases
 * with several stores on one database and with a whole server on it. The fixture's PostgreSQL
 * server is shared by the tests, while a NewDatabase call for each keeps their data apart. Stores
 * go into _stores, which xUnit has Dispose empty out after each test, while the fixture is still
 * running.
 */
using Gridmoor.Server.Store;

namespace Gridmoor.Server.Tests;

/// <summary>The store contract against a real PostgreSQL server, one fresh database per test.</summary>
public sealed class PostgresStoreTests(PostgresServer postgres) : StoreContract, IClassFixture<PostgresServer>, IDisposable
{
    private readonly List<PostgresStore> _stores = [];

    [Fact]
    public void AConnectionStringNamingAHostChoosesPostgreSQL()
    {
        // Neither store is initialised, as the type is all that is checked, so nothing need listen
        // on port 5432.
        Assert.IsType<PostgresStore>(StoreFactory.Create("Host=127.0.0.1;Port=5432;Database=x"));
        Assert.IsType<SqliteStore>(StoreFactory.Create("Data Source=/tmp/x.db"));
    }

    [Fact]
    public async Task ServersSharingTheDatabaseSeeEachOthersVersionsAndBeacons()
    {
        string database = postgres.NewDatabase();
        var first = (PostgresStore)StoreFactory.Create(database);
        var second = (PostgresStore)StoreFactory.Create(database);
        _stores.AddRange([first, second]);
        await first.Initialise();
        // Initialise runs a second time on the same database and must accept what the first call
        // set up.
        await second.Initialise();

        await first.AddFileVersion("s/levels.json", "one", "upload");
        Assert.Equal(2, await second.AddFileVersion("s/levels.json", "two", "upload"));
        await first.StoreBeacons([Beacon("run-1", 1, "app.open")]);
        // The same run and record number, sent through the other store, adds nothing: 0 stored,
        // and the count below stays 1.
        Assert.Equal(0, await second.StoreBeacons([Beacon("run-1", 1, "app.open")]));

        Assert.Equal("two", (await first.CurrentFile("s/levels.json"))!.Content);
        Assert.Equal(1, await second.BeaconCount());
    }

    [Fact]
    public async Task ServersAddingVersionsOfOneFileAtOnceEachGetANumberOfTheirOwn()
    {
        string database = postgres.NewDatabase();
        PostgresStore[] servers = [.. Enumerable.Range(0, 4).Select(_ => (PostgresStore)StoreFactory.Create(database))];
        _stores.AddRange(servers);
        // One call is enough for the four stores, as they share the database.
        await servers[0].Initialise();

        // Forty calls go round the four stores, ten to each; Task.Run lets them overlap.
        int[] versions = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Task.Run(() => servers[i % 4].AddFileVersion("s/levels.json", "v" + i, "upload"))));

        // Which call gets which number depends on timing, so the numbers are sorted: 1 to 40 with
        // no gap and no repeat.
        Assert.Equal(Enumerable.Range(1, 40), versions.Order());
        Assert.Equal(40, (await servers[1].FileVersions("s/levels.json")).Count);
    }

    [Fact]
    public async Task TheServerOnPostgreSQLServesTheSeededFilesAndStoresUploads()
    {
        await using RunningServer server = await RunningServer.Start(null, "--Store", postgres.NewDatabase());
        // One won beacon, posted twice: both posts succeed but one beacon is stored, and QEL01
        // ends at alpha 1.
        string batch = Uploads.Batch("run-pg", "install-pg", TestBeacon.LevelEvent("level.won", 1, 1, ["QEL01"], 2, 3.0));

        using HttpResponseMessage upload = await server.Client.PostAsync("telemetry/p1", new StringContent(batch, System.Text.Encoding.UTF8, "application/json"));
        using HttpResponseMessage again = await server.Client.PostAsync("telemetry/p1", new StringContent(batch, System.Text.Encoding.UTF8, "application/json"));
        (await server.Operator.PostAsync("admin/stats/refresh", null)).EnsureSuccessStatusCode();

        Assert.IsType<PostgresStore>(server.Store);
        upload.EnsureSuccessStatusCode();
        again.EnsureSuccessStatusCode();
        Assert.Equal(1, await server.Store.BeaconCount());
        Assert.Equal(TestFiles.GameResource("config.android.json"), await server.Client.GetStringAsync("config/gridmoor-3d/config.android.json"));
        Assert.Equal("""{"QEL01":{"alpha":1,"beta":0}}""", await server.Client.GetStringAsync("config/gridmoor-3d/mab/won/1/data.json"));
    }

    public void Dispose()
    {
        foreach (PostgresStore store in _stores)
        {
            store.Dispose();
        }
    }

    protected override async Task<IServerStore> NewStore()
    {
        var store = new PostgresStore(postgres.NewDatabase());
        _stores.Add(store);
        await store.Initialise();
        return store;
    }
}
