/*
 * Runs the file-version and beacon statements over ADO.NET's abstract types, so a subclass adds
 * only its schema, its connections and, where needed, its locks. Each public call opens a
 * connection of its own and disposes it at the end. Initialise has to run first on a new database,
 * since the other calls expect the tables. Writes take WriteLock, then a connection, then a
 * transaction, which rolls back on disposal when an exception skips the commit. Reads take no lock
 * and copy their rows into a list before the connection closes.
 */
using System.Data.Common;

namespace Gridmoor.Server.Store;

/// <summary>
/// The store over any SQL database: the statements are plain SQL that SQLite and PostgreSQL both take, every value
/// travels as a parameter. Subclasses open connections and give the table definitions.
/// </summary>
public abstract class SqlStore : IServerStore
{
    /// <summary>
    /// This list drives the insert's column names, its parameter names and the order in which
    /// StoreBeacons fills them, so a new column has to be added here, in StoredBeacon and in
    /// BeaconTable.Columns. It must stay above _insertBeacon: static fields are initialised in
    /// textual order, and that text is built from this list.
    /// </summary>
    private static readonly (string Column, Func<StoredBeacon, object?> Value)[] _beaconColumns =
    [
        ("kind", b => b.Kind), ("level", b => b.Level), ("module", b => b.Module), ("event", b => b.Event),
        ("data", b => b.Data), ("fps_data", b => b.FpsData), ("meta", b => b.Meta), ("level_num", b => b.LevelNum),
        ("level_name", b => b.LevelName), ("local_time", b => b.LocalTime), ("local_date", b => b.LocalDate),
        ("record_num", b => b.RecordNum), ("time_ms", b => b.TimeMs), ("record_age_ms", b => b.RecordAgeMs),
        ("session_num", b => b.SessionNum), ("session_ms", b => b.SessionMs), ("run_ms", b => b.RunMs),
        ("transmit_num", b => b.TransmitNum), ("game_ms", b => b.GameMs), ("game_screen_ms", b => b.GameScreenMs),
        ("session_screen_ms", b => b.SessionScreenMs), ("system", b => b.System), ("component", b => b.Component),
        ("hostname", b => b.Hostname), ("env", b => b.Env), ("ver", b => b.Ver), ("os_name", b => b.OsName),
        ("os_major", b => b.OsMajor), ("ua_name", b => b.UaName), ("device_type", b => b.DeviceType),
        ("country", b => b.Country), ("owner_company", b => b.OwnerCompany),
        ("timezone_offset_min", b => b.TimezoneOffsetMin), ("install_id", b => b.InstallId), ("run_id", b => b.RunId),
        ("run_num", b => b.RunNum), ("experiments", b => b.Experiments), ("config_ver", b => b.ConfigVer),
        ("client_sending_time_ms", b => b.ClientSendingTimeMs), ("received_ms", b => b.ReceivedMs),
    ];

    private static readonly string _insertBeacon =
        "INSERT INTO beacons (" + string.Join(", ", _beaconColumns.Select(static c => c.Column)) + ") VALUES ("
        + string.Join(", ", _beaconColumns.Select(static c => "@" + c.Column)) + ") ON CONFLICT DO NOTHING";

    /// <summary>The statements that create the tables and indexes when missing, run in order.</summary>
    protected abstract IReadOnlyList<string> Schema { get; }

    /// <summary>An open connection, ready for statements.</summary>
    protected abstract Task<DbConnection> Open(CancellationToken cancel);

    /// <summary>Held around every write; a database that takes one writer at a time queues them here.</summary>
    protected virtual Task<IDisposable> WriteLock(CancellationToken cancel) => Task.FromResult<IDisposable>(NoLock.Instance);

    /// <summary>
    /// Held to the end of the transaction that numbers the file's next version, so servers sharing the database
    /// cannot pick the same number; a database with one writer at a time needs nothing more than its write lock.
    /// </summary>
    protected virtual Task LockVersionsOf(string name, DbConnection connection, DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>A statement with its values as parameters, in the transaction when one is given.</summary>
    protected static DbCommand Statement(DbConnection connection, DbTransaction transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        DbCommand command = Command(connection, sql, parameters);
        command.Transaction = transaction;
        return command;
    }

    public async Task Initialise(CancellationToken cancel = default)
    {
        await using DbConnection connection = await Open(cancel);
        // No transaction surrounds the loop, because SQLite cannot switch to write-ahead logging
        // inside one. A failure part-way keeps what was already created, and IF NOT EXISTS lets a
        // second run carry on from there.
        foreach (string statement in Schema)
        {
            await using DbCommand command = Command(connection, statement);
            await command.ExecuteNonQueryAsync(cancel);
        }
    }

    public async Task<FileVersion?> CurrentFile(string name, CancellationToken cancel = default)
    {
        IReadOnlyList<FileVersion> found = await ReadFiles(
            "SELECT name, version, content, origin, created_ms FROM files WHERE name = @name ORDER BY version DESC LIMIT 1",
            cancel,
            ("name", name));
        return found.Count == 0 ? null : found[0];
    }

    public async Task<FileVersion?> FileVersionOf(string name, int version, CancellationToken cancel = default)
    {
        IReadOnlyList<FileVersion> found = await ReadFiles(
            "SELECT name, version, content, origin, created_ms FROM files WHERE name = @name AND version = @version",
            cancel,
            ("name", name),
            ("version", version));
        // The primary key (name, version) allows one row at most, so the list holds either the
        // answer or nothing.
        return found.Count == 0 ? null : found[0];
    }

    public Task<IReadOnlyList<FileVersion>> FileVersions(string name, CancellationToken cancel = default) =>
        ReadFiles("SELECT name, version, content, origin, created_ms FROM files WHERE name = @name ORDER BY version DESC", cancel, ("name", name));

    /// <summary>
    /// Reads the highest number and inserts the next one in a single transaction, with the locks
    /// held across both steps so that no other writer works from the same maximum.
    /// </summary>
    public async Task<int> AddFileVersion(string name, string content, string origin, CancellationToken cancel = default)
    {
        using IDisposable writing = await WriteLock(cancel);
        await using DbConnection connection = await Open(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        // Has to come before the SELECT. Otherwise two servers could both read 4 as the highest
        // version and both insert 5, and the primary key would reject one of them. Under
        // PostgreSQL's default isolation, a SELECT issued after the wait sees what the previous
        // holder committed.
        await LockVersionsOf(name, connection, transaction, cancel);
        // MAX over no rows is NULL, which COALESCE turns into 0, so a new name starts at version
        // 1; a name whose highest version is 4 gets 5.
        await using DbCommand next = Command(connection, "SELECT COALESCE(MAX(version), 0) + 1 FROM files WHERE name = @name", ("name", name));
        // Microsoft.Data.Sqlite refuses to run a command without the transaction that is open on
        // its connection, and Command leaves it unset.
        next.Transaction = transaction;
        // The boxed type depends on the provider, 64-bit from SQLite and 32-bit from PostgreSQL,
        // so the value is converted; an unboxing cast would fail on one of them.
        int version = Convert.ToInt32(await next.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
        await using DbCommand insert = Command(
            connection,
            "INSERT INTO files (name, version, content, origin, created_ms) VALUES (@name, @version, @content, @origin, @created)",
            ("name", name),
            ("version", version),
            ("content", content),
            ("origin", origin),
            ("created", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        insert.Transaction = transaction;
        await insert.ExecuteNonQueryAsync(cancel);
        // Only now do other connections see the new version, and only now does a lock tied to the
        // transaction end.
        await transaction.CommitAsync(cancel);
        return version;
    }

    /// <summary>
    /// An exception or cancellation at any beacon leaves before the commit, so the rows already
    /// sent are rolled back and the caller can send the whole batch again. An empty list commits an
    /// empty transaction and gives 0.
    /// </summary>
    public async Task<int> StoreBeacons(IReadOnlyList<StoredBeacon> beacons, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(beacons);
        using IDisposable writing = await WriteLock(cancel);
        await using DbConnection connection = await Open(cancel);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel);
        // One command serves the whole batch; from beacon to beacon only its parameter values
        // change.
        await using DbCommand insert = Command(connection, _insertBeacon);
        insert.Transaction = transaction;
        // Parameters are added in the order of _beaconColumns, because the loop below finds them
        // by index.
        foreach ((string column, _) in _beaconColumns)
        {
            DbParameter parameter = insert.CreateParameter();
            parameter.ParameterName = column;
            insert.Parameters.Add(parameter);
        }

        int stored = 0;
        foreach (StoredBeacon beacon in beacons)
        {
            for (int i = 0; i < _beaconColumns.Length; i++)
            {
                // ADO.NET writes SQL NULL as DBNull; a plain null counts as a value that was never
                // set.
                insert.Parameters[i].Value = _beaconColumns[i].Value(beacon) ?? DBNull.Value;
            }

            // Adds 1 for a new row and 0 for a skipped one: five beacons of which two are already
            // stored give 3. A repeat within the same batch is skipped as well.
            stored += await insert.ExecuteNonQueryAsync(cancel);
        }

        await transaction.CommitAsync(cancel);
        return stored;
    }

    /// <summary>
    /// The player is the install id, or the run id where no install id was sent. As run_id is NOT
    /// NULL, that column needs no null test below. Debug beacons are left out even when their event
    /// starts with "level.".
    /// </summary>
    public async Task<IReadOnlyList<LevelEventRow>> LevelEvents(CancellationToken cancel = default)
    {
        await using DbConnection connection = await Open(cancel);
        await using DbCommand command = Command(
            connection,
            "SELECT id, system, COALESCE(install_id, run_id), event, level_num, level_name, data, experiments FROM beacons "
            + "WHERE kind = 'upload' AND event LIKE 'level.%' ORDER BY id");
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<LevelEventRow>();
        while (await reader.ReadAsync(cancel))
        {
            // Columns are read by position, so the SELECT list and these indexes must change
            // together. The nullable ones are tested first because the typed getters throw on
            // NULL.
            rows.Add(new LevelEventRow(
                reader.GetInt64(0),
                reader.IsDBNull(1) ? null : reader.GetString(1),
                reader.GetString(2),
                reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetInt32(4),
                reader.IsDBNull(5) ? null : reader.GetString(5),
                reader.GetString(6),
                reader.IsDBNull(7) ? null : reader.GetString(7)));
        }

        return rows;
    }

    /// <summary>
    /// An event starting with "ex." counts whatever its level, and debug beacons are included
    /// because kind is not tested. Newest means stored last (highest id), not the latest time_ms.
    /// </summary>
    public async Task<IReadOnlyList<ErrorRow>> RecentErrors(int count, CancellationToken cancel = default)
    {
        await using DbConnection connection = await Open(cancel);
        await using DbCommand command = Command(
            connection,
            "SELECT time_ms, event, data, ver, run_id FROM beacons WHERE level = 'error' OR event LIKE 'ex.%' "
            + "ORDER BY id DESC LIMIT @count",
            ("count", count));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<ErrorRow>();
        while (await reader.ReadAsync(cancel))
        {
            rows.Add(new ErrorRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3), reader.GetString(4)));
        }

        return rows;
    }

    public async Task<long> BeaconCount(CancellationToken cancel = default)
    {
        await using DbConnection connection = await Open(cancel);
        await using DbCommand command = Command(connection, "SELECT COUNT(*) FROM beacons");
        // COUNT(*) gives one row even for an empty table, so the result is then 0, not null.
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<BeaconRow>> LatestBeacons(int count, CancellationToken cancel = default)
    {
        await using DbConnection connection = await Open(cancel);
        await using DbCommand command = Command(
            connection,
            "SELECT id, kind, event, run_id, record_num, country, data FROM beacons ORDER BY id DESC LIMIT @count",
            ("count", count));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<BeaconRow>();
        while (await reader.ReadAsync(cancel))
        {
            rows.Add(new BeaconRow(
                reader.GetInt64(0),
                reader.GetString(1),
                reader.GetString(2),
                reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetInt32(4),
                reader.IsDBNull(5) ? null : reader.GetString(5),
                reader.GetString(6)));
        }

        return rows;
    }

    /// <summary>
    /// Names are passed without the "@" that the SQL text carries; both providers match them. The
    /// caller disposes the command and, inside a transaction, must also assign it, as Statement
    /// does.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// Holds no state, so one instance can be shared by concurrent writers and disposed any number
    /// of times.
    /// </summary>
    private sealed class NoLock : IDisposable
    {
        public static readonly NoLock Instance = new();

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Each query passed in must select name, version, content, origin and created_ms in that
    /// order. Row order is left to the SQL, and no match gives an empty list.
    /// </summary>
    private async Task<IReadOnlyList<FileVersion>> ReadFiles(string sql, CancellationToken cancel, params (string Name, object? Value)[] parameters)
    {
        await using DbConnection connection = await Open(cancel);
        await using DbCommand command = Command(connection, sql, parameters);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        var files = new List<FileVersion>();
        while (await reader.ReadAsync(cancel))
        {
            files.Add(new FileVersion(reader.GetString(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4)));
        }

        return files;
    }
}
