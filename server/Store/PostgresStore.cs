/*
 * Gives the shared SQL code PostgreSQL's column types, connections from one data source that lives
 * as long as the store, and a lock per file name. The base class's write lock stays a no-op here,
 * so writers run side by side and the database keeps them apart.
 */
using System.Data.Common;

using Npgsql;

namespace Gridmoor.Server.Store;

/// <summary>The store in a PostgreSQL database, shared by any number of servers.</summary>
public sealed class PostgresStore(string connectionString) : SqlStore, IDisposable
{
    private readonly NpgsqlDataSource _dataSource = NpgsqlDataSource.Create(connectionString);

    protected override IReadOnlyList<string> Schema { get; } =
    [
        "CREATE TABLE IF NOT EXISTS files (name TEXT NOT NULL, version INTEGER NOT NULL, content TEXT NOT NULL, "
            + "origin TEXT NOT NULL, created_ms BIGINT NOT NULL, PRIMARY KEY (name, version))",
        "CREATE TABLE IF NOT EXISTS beacons (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, " + BeaconTable.Columns("TEXT", "INTEGER", "BIGINT") + ")",
        .. BeaconTable.Indexes,
    ];

    public void Dispose() => _dataSource.Dispose();

    protected override async Task<DbConnection> Open(CancellationToken cancel) => await _dataSource.OpenConnectionAsync(cancel);

    /// <summary>
    /// The lock belongs to the transaction, so commit or rollback frees it. Two names with the same
    /// hash only wait for each other.
    /// </summary>
    protected override async Task LockVersionsOf(string name, DbConnection connection, DbTransaction transaction, CancellationToken cancel)
    {
        await using DbCommand command = Statement(connection, transaction, "SELECT pg_advisory_xact_lock(hashtext(@name))", ("name", name));
        await command.ExecuteNonQueryAsync(cancel);
    }
}
