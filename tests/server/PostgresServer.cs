/*
 * Gives tests a throwaway PostgreSQL: the constructor finds the newest installed programs, creates
 * a cluster and starts it, NewDatabase then hands out connection strings, and Dispose stops the
 * server and removes the folder. Commands on the cluster go through RunAsOwner, which picks the
 * account, and a failed one throws with its output.
 */
using Gridmoor.TestSupport;

using Npgsql;

namespace Gridmoor.Server.Tests;

/// <summary>
/// A PostgreSQL server of the test's own: initdb and pg_ctl in a temporary folder, on a free port of 127.0.0.1, run
/// as the unprivileged user "postgres" when the tests run as root (initdb refuses root). Stopped and deleted on
/// dispose. Without PostgreSQL installed it fails, saying so.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    /// <summary>
    /// Longer than the 60 seconds pg_ctl is given to start the server, so pg_ctl can give up first
    /// and its own message is reported.
    /// </summary>
    private static readonly TimeSpan _commandLimit = TimeSpan.FromSeconds(90);

    private readonly string _bin;
    private readonly string _folder;
    private readonly bool _asPostgresUser = Environment.UserName == "root";

    public PostgresServer()
    {
        _bin = FindBin() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed: the PostgreSQL store tests need initdb and pg_ctl under /usr/lib/postgresql/<version>/bin (apt-get install postgresql)");
        _folder = Path.Combine(Path.GetTempPath(), "gridmoor-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        if (_asPostgresUser)
        {
            // initdb runs as postgres and has to create the data folder in here, so the folder
            // must change hands first.
            Run("chown", "postgres:postgres", _folder);
        }

        string data = Path.Combine(_folder, "data");
        Port = LoopbackPorts.Free();
        RunAsOwner(Path.Combine(_bin, "initdb"), "-D", data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--no-locale");
        // -w returns once the server is ready, which NewDatabase relies on. -k puts the socket
        // into the test's folder, and fsync is off because the data need not outlive the run.
        RunAsOwner(
            Path.Combine(_bin, "pg_ctl"), "-D", data, "-l", Path.Combine(_folder, "log"), "-w", "-t", "60",
            "-o", $"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");
    }

    public int Port { get; }

    /// <summary>A new, empty database on the server, and the connection string for it.</summary>
    public string NewDatabase()
    {
        // The name goes into the SQL as text, since CREATE DATABASE takes no parameters; t_ and 32
        // hex digits need no quoting.
        string name = "t_" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var create = new NpgsqlCommand("CREATE DATABASE " + name, connection);
        create.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        try
        {
            // Immediate mode skips the clean shutdown, as the data is deleted next; -w waits for
            // the server to end before that.
            RunAsOwner(Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Versions are compared as numbers, so 16 goes before 9, which text order would reverse; a
    /// folder name such as 9.6 counts as 0 and comes last. Null means no folder holds both
    /// programs.
    /// </summary>
    private static string? FindBin() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.EnumerateDirectories("/usr/lib/postgresql")
                .Select(static v => Path.Combine(v, "bin"))
                .Where(static bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
                .OrderByDescending(static bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out int version) ? version : 0)
                .FirstOrDefault()
            : null;

    private static void Run(string program, params string[] arguments)
    {
        ProcessResult result = ProgramRun.Run(program, arguments, new Dictionary<string, string?>(), _commandLimit);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed with {result.ExitCode}:\n{result.Output}{result.Error}");
        }
    }

    private string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database};Pooling=true";

    private void RunAsOwner(string program, params string[] arguments)
    {
        if (_asPostgresUser)
        {
            // The -- keeps runuser from taking options such as -D for its own.
            Run("runuser", ["-u", "postgres", "--", program, .. arguments]);
        }
        else
        {
            Run(program, arguments);
        }
    }
}
