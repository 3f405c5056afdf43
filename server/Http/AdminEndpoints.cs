/*
 * Maps the refresh and beacon routes behind the operator filter and the operator rate limit, while
 * /privacy carries neither and answers a fixed text. The refresh is awaited, so its player count
 * is that of the finished run.
 */
using Gridmoor.Server.Files;
using Gridmoor.Server.Stats;
using Gridmoor.Server.Store;

namespace Gridmoor.Server.Http;

/// <summary>Operator endpoints beside the files: the statistics rebuilt now, and the newest beacons.</summary>
public static class AdminEndpoints
{
    private const int MaxListed = 1000;

    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapPost("/admin/stats/refresh", async (StatsRefresher stats, CancellationToken cancel) =>
        {
            int players = await stats.Refresh(cancel);
            return Results.Json(new { players });
        }).AddEndpointFilter(FileEndpoints.OperatorOnly).RequireRateLimiting(OperatorToken.RateLimitPolicy);

        // Without a count 100 beacons are asked for; others are clamped, so 0 becomes 1 and 5000
        // becomes 1000.
        app.MapGet("/admin/beacons", async (int? count, IServerStore store, CancellationToken cancel) =>
            Results.Json(await store.LatestBeacons(Math.Clamp(count ?? 100, 1, MaxListed), cancel))).AddEndpointFilter(FileEndpoints.OperatorOnly).RequireRateLimiting(OperatorToken.RateLimitPolicy);

        app.MapGet("/privacy", () => Results.Text("Gridmoor development server: telemetry is kept for testing the game only.\n"));
    }
}
