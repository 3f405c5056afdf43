/*
 * Runs the tests inherited from StoreContract on a SQLite file; xUnit makes a new instance of the
 * class for each test, so each has its own folder.
 */
using Gridmoor.Server.Store;
using Gridmoor.TestSupport;

using Microsoft.Data.Sqlite;

namespace Gridmoor.Server.Tests;

/// <summary>The store contract against a SQLite file in a fresh folder.</summary>
public sealed class SqliteStoreTests : StoreContract, IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which may stop the folder from being
        // deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    protected override async Task<IServerStore> NewStore()
    {
        IServerStore store = StoreFactory.Create("Data Source=" + _folder.File("store.db"));
        await store.Initialise();
        return store;
    }
}
