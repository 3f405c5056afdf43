using System.Threading.RateLimiting;

using Gridmoor.Server.Dashboard;
using Gridmoor.Server.Files;
using Gridmoor.Server.Geo;
using Gridmoor.Server.Http;
using Gridmoor.Server.Stats;
using Gridmoor.Server.Store;
using Gridmoor.Server.Telemetry;

using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Gridmoor.Server;

/// <summary>Puts the server together from its settings: the store, the served files, telemetry, geolocation, statistics, dashboard.</summary>
public static class ServerApp
{
    /// <summary>The largest request line: debug beacons carry an error's text in the query.</summary>
    private const int MaxRequestLineBytes = 64 * 1024;

    /// <summary>Builds the server; fails when the settings are unsafe (no operator token beyond loopback) or wrong.</summary>
    public static async Task<WebApplication> Create(string[] args, CancellationToken cancel = default)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("GRIDMOOR_SERVER_");
        builder.Configuration.AddCommandLine(args);
        ServerSettings settings = ServerSettings.From(builder.Configuration);

        // Kestrel's own endpoint settings would take over from Listen, and with it from the loopback check below.
        if (builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
        {
            throw new ServerSettingsException("Kestrel:Endpoints is set: say where the server listens with Listen instead");
        }

        if (!settings.ListensOnLoopbackOnly() && settings.OperatorToken == null)
        {
            throw new ServerSettingsException(
                "The server listens beyond this machine (" + settings.Listen + "): set OperatorToken first (GRIDMOOR_SERVER_OperatorToken or --OperatorToken)");
        }

        // Request lines carry device and run identities in their queries: the host's per-request log stays off.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.UseUrls(settings.Listen.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = Math.Max(settings.MaxUploadBytes, settings.MaxFileBytes);
            kestrel.Limits.MaxRequestLineSize = MaxRequestLineBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = MaxRequestLineBytes + (32 * 1024);
        });

        Directory.CreateDirectory(settings.DataFolder);
        IServerStore store = StoreFactory.Create(settings.Store);
        await store.Initialise(cancel);
        builder.Services.AddSingleton(settings);
        // Through a factory, so the container disposes it (PostgreSQL's connection pool) when the server stops.
        builder.Services.AddSingleton(_ => store);
        builder.Services.AddSingleton(new OperatorToken(settings.OperatorToken));
        builder.Services.AddSingleton(GeoTable.Load(settings.GeoTable, settings.DefaultCountry));
        builder.Services.AddSingleton<ServedFiles>();
        builder.Services.AddSingleton<StatsRefresher>();
        builder.Services.AddHostedService(static services => services.GetRequiredService<StatsRefresher>());
        builder.Services.AddHostedService<FolderScanner>();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(TelemetryEndpoints.RateLimitPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.UploadsPerWindow, Window = TimeSpan.FromSeconds(settings.UploadWindowSeconds), QueueLimit = 0 }));

            // Everything that checks the operator token: guessing it takes more tries than any address gets.
            limiter.AddPolicy(OperatorToken.RateLimitPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = OperatorToken.TriesPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        });

        WebApplication app = builder.Build();
        ServedFiles files = app.Services.GetRequiredService<ServedFiles>();
        files.SeedFolder();
        await files.ScanFolder(cancel);

        app.UseRateLimiter();
        FileEndpoints.Map(app);
        SelectionEndpoints.Map(app);
        TelemetryEndpoints.Map(app);
        GeoEndpoints.Map(app);
        AdminEndpoints.Map(app);
        DashboardEndpoints.Map(app);
        return app;
    }
}
