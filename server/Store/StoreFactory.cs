namespace Gridmoor.Server.Store;

/// <summary>Chooses the store by the connection string: one that names a host is PostgreSQL, anything else SQLite.</summary>
public static class StoreFactory
{
    public static IServerStore Create(string connectionString)
    {
        ArgumentNullException.ThrowIfNull(connectionString);
        return IsPostgres(connectionString) ? new PostgresStore(connectionString) : new SqliteStore(connectionString);
    }

    private static bool IsPostgres(string connectionString) =>
        connectionString.Split(';').Any(static part => part.Trim().StartsWith("Host=", StringComparison.OrdinalIgnoreCase));
}
