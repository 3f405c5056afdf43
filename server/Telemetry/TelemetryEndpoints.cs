using Gridmoor.Server.Http;
using Gridmoor.Server.Store;

namespace Gridmoor.Server.Telemetry;

/// <summary>
/// The telemetry endpoint at /telemetry/p1: batched uploads (POST) and debug beacons (GET with "__req"). An upload is
/// answered only after its beacons are committed, so a game that sees no answer may send it again: the store keeps
/// each beacon once.
/// </summary>
public static class TelemetryEndpoints
{
    public const string RateLimitPolicy = "uploads";

    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapPost("/telemetry/p1", async (HttpRequest request, IServerStore store, ServerSettings settings, CancellationToken cancel) =>
        {
            string? body = await BodyText.Read(request, settings.MaxUploadBytes, cancel);
            if (body == null)
            {
                return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            }

            (IReadOnlyList<StoredBeacon>? beacons, string? fault) = UploadParser.Parse(body, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            if (beacons == null)
            {
                return Results.BadRequest(new { error = fault });
            }

            int stored = await store.StoreBeacons(beacons, cancel);
            return Results.Json(new { received = beacons.Count, stored });
        }).RequireRateLimiting(RateLimitPolicy);

        app.MapGet("/telemetry/p1", async (HttpRequest request, IServerStore store, CancellationToken cancel) =>
        {
            (StoredBeacon? beacon, string? fault) = DebugBeaconParser.Parse(request.Query["__req"], DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            if (beacon == null)
            {
                return Results.BadRequest(new { error = fault });
            }

            await store.StoreBeacons([beacon], cancel);
            return Results.Json(new { stored = 1 });
        }).RequireRateLimiting(RateLimitPolicy);
    }
}
