using Gridmoor.Server.Files;

namespace Gridmoor.Server.Stats;

/// <summary>
/// The level-selection answers under /config/{system}/mab/: per level name {"alpha": successes, "beta": failures}.
/// A position with no statistics yet answers 403, as a store with no such file would, so the game asks the next wider
/// scope; a malformed address answers 400.
/// </summary>
public static class SelectionEndpoints
{
    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapGet("/config/{system}/mab/{**path}", (string system, string path, StatsRefresher stats) =>
        {
            if (!ServedFileName.IsSystem(system) || SelectionRequest.Parse(path) is not { } request)
            {
                return Results.BadRequest();
            }

            PlayStats current = stats.Of(system);
            if (request.Position is not { } position)
            {
                return Answer(current.Global(request.Goal));
            }

            IReadOnlyDictionary<string, SuccessCounts> counts = current.AtPosition(request.Goal, position, request.Before);
            return counts.Count == 0 ? Results.StatusCode(StatusCodes.Status403Forbidden) : Answer(counts);
        });
    }

    private static IResult Answer(IReadOnlyDictionary<string, SuccessCounts> counts) =>
        Results.Json(counts.ToDictionary(static e => e.Key, static e => new { alpha = e.Value.Alpha, beta = e.Value.Beta }));
}
