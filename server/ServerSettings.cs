using System.Globalization;
using System.Net;

namespace Gridmoor.Server;

/// <summary>
/// The server's settings, read from the command line (--Name value), from GRIDMOOR_SERVER_Name variables or from
/// appsettings.json. Only the operator token has no default.
/// </summary>
public sealed record ServerSettings
{
    public const string DefaultListen = "http://127.0.0.1:8040";

    /// <summary>Addresses to listen on, separated by ";"; loopback unless told otherwise.</summary>
    public string Listen { get; init; } = DefaultListen;

    /// <summary>The server's own folder: the SQLite file, the files an operator edits, the optional geolocation table.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The store's connection string; one naming a Host is PostgreSQL, anything else SQLite.</summary>
    public required string Store { get; init; }

    /// <summary>What the dashboard and the operator endpoints ask for; without it they refuse everyone.</summary>
    public string? OperatorToken { get; init; }

    /// <summary>The country answered for addresses the geolocation table does not list.</summary>
    public string DefaultCountry { get; init; } = "US";

    /// <summary>The optional table of address ranges to countries.</summary>
    public required string GeoTable { get; init; }

    /// <summary>
    /// The game's system name: a new data folder is seeded with its built-in settings and levels under it, and the
    /// dashboard shows its players. Other systems are served too, from their own folders.
    /// </summary>
    public string GameSystem { get; init; } = "gridmoor-3d";

    /// <summary>Uploads and debug beacons taken from one address per window; more are answered 429.</summary>
    public int UploadsPerWindow { get; init; } = 600;

    public double UploadWindowSeconds { get; init; } = 60;

    public int MaxUploadBytes { get; init; } = 2 * 1024 * 1024;

    public int MaxFileBytes { get; init; } = 1024 * 1024;

    public double StatsIntervalSeconds { get; init; } = 5;

    public double FileScanIntervalSeconds { get; init; } = 2;

    /// <summary>The edit folder: one folder per system, holding the files served for it.</summary>
    public string FilesFolder => Path.Combine(DataFolder, "files");

    public static ServerSettings From(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        string dataFolder = Path.GetFullPath(configuration["DataFolder"] is { Length: > 0 } folder
            ? folder
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "gridmoor-server"));
        var defaults = new ServerSettings { DataFolder = dataFolder, Store = "", GeoTable = "" };
        return new ServerSettings
        {
            Listen = configuration["Listen"] is { Length: > 0 } listen ? listen : DefaultListen,
            DataFolder = dataFolder,
            Store = configuration["Store"] is { Length: > 0 } store ? store : "Data Source=" + Path.Combine(dataFolder, "store.db"),
            OperatorToken = configuration["OperatorToken"] is { Length: > 0 } token ? token : null,
            DefaultCountry = configuration["DefaultCountry"] ?? defaults.DefaultCountry,
            GeoTable = configuration["GeoTable"] is { Length: > 0 } table ? table : Path.Combine(dataFolder, "geo.csv"),
            GameSystem = configuration["GameSystem"] ?? defaults.GameSystem,
            UploadsPerWindow = Number(configuration, "UploadsPerWindow", defaults.UploadsPerWindow),
            UploadWindowSeconds = Number(configuration, "UploadWindowSeconds", defaults.UploadWindowSeconds),
            MaxUploadBytes = Number(configuration, "MaxUploadBytes", defaults.MaxUploadBytes),
            MaxFileBytes = Number(configuration, "MaxFileBytes", defaults.MaxFileBytes),
            StatsIntervalSeconds = Number(configuration, "StatsIntervalSeconds", defaults.StatsIntervalSeconds),
            FileScanIntervalSeconds = Number(configuration, "FileScanIntervalSeconds", defaults.FileScanIntervalSeconds),
        };
    }

    /// <summary>Whether every listening address is on this machine only.</summary>
    public bool ListensOnLoopbackOnly() => Listen.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).All(IsLoopback);

    private static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out Uri? uri))
        {
            return false;
        }

        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address));
    }

    private static T Number<T>(IConfiguration configuration, string key, T fallback)
        where T : IParsable<T>, System.Numerics.INumber<T>
    {
        string? text = configuration[key];
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        return T.TryParse(text, CultureInfo.InvariantCulture, out T? value) && value > T.Zero
            ? value
            : throw new ServerSettingsException($"The setting {key} must be a positive number, not \"{text}\"");
    }
}
