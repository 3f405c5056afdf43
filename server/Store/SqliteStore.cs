using System.Data.Common;

using Microsoft.Data.Sqlite;

namespace Gridmoor.Server.Store;

/// <summary>
/// The store in one SQLite file, for one machine. Write-ahead logging lets the statistics read while uploads write;
/// full synchronous commits make an acknowledged batch survive a crash of the machine, not just of the process.
/// SQLite takes one writer at a time: writers of this process queue on a lock instead of retrying on a busy
/// database, which under load lets fewer uploads through, not more.
/// </summary>
public sealed class SqliteStore(string connectionString) : SqlStore
{
    private readonly SemaphoreSlim _writer = new(1, 1);

    protected override IReadOnlyList<string> Schema { get; } =
    [
        "PRAGMA journal_mode = WAL",
        "CREATE TABLE IF NOT EXISTS files (name TEXT NOT NULL, version INTEGER NOT NULL, content TEXT NOT NULL, "
            + "origin TEXT NOT NULL, created_ms INTEGER NOT NULL, PRIMARY KEY (name, version))",
        "CREATE TABLE IF NOT EXISTS beacons (id INTEGER PRIMARY KEY AUTOINCREMENT, " + BeaconTable.Columns("TEXT", "INTEGER", "INTEGER") + ")",
        .. BeaconTable.Indexes,
    ];

    protected override async Task<IDisposable> WriteLock(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel);
        return new Releaser(_writer);
    }

    protected override async Task<DbConnection> Open(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using SqliteCommand pragmas = connection.CreateCommand();
        pragmas.CommandText = "PRAGMA synchronous = FULL; PRAGMA busy_timeout = 10000;";
        await pragmas.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    private sealed class Releaser(SemaphoreSlim writer) : IDisposable
    {
        public void Dispose() => writer.Release();
    }
}
