/*
 * Maps the public download of the served files and the operator's routes for changing them. Each
 * route first turns the system and file from the URL into a store name through ServedFileName.Of,
 * and answers 404 when that gives null. Downloads, uploads and rollbacks go through ServedFiles,
 * while the version list is read straight from the store. The operator's routes share the
 * OperatorOnly filter and a rate limit.
 */
using Gridmoor.Server.Http;
using Gridmoor.Server.Store;

namespace Gridmoor.Server.Files;

/// <summary>The served files under /config, and the operator's upload, version list and rollback under /admin/files.</summary>
public static class FileEndpoints
{
    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // The store is not asked when the name is refused, and a valid name with no version kept
        // gets the same 404.
        app.MapGet("/config/{system}/{file}", async (string system, string file, ServedFiles files, CancellationToken cancel) =>
            ServedFileName.Of(system, file) is { } name && await files.Current(name, cancel) is { } current
                ? Results.Text(current.Content, "application/json")
                : Results.NotFound());

        app.MapPut("/admin/files/{system}/{file}", async (string system, string file, HttpRequest request, ServedFiles files, ServerSettings settings, CancellationToken cancel) =>
        {
            // Comes before the body is read, so an upload to an unknown name costs no reading.
            if (ServedFileName.Of(system, file) is not { } name)
            {
                return Results.NotFound();
            }

            // Null means that the body was refused for its size, which becomes a 413; an empty
            // body is passed on to the check in Upload.
            string? content = await BodyText.Read(request, settings.MaxFileBytes, cancel);
            if (content == null)
            {
                return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            }

            (int? version, string? fault) = await files.Upload(name, content, cancel);
            // Upload gives either a version or a fault, so a null version means that the content
            // failed its check, and the reply is a 400 with the reason.
            return version is { } v ? Results.Json(new { name, version = v }) : Results.BadRequest(new { error = fault });
        }).AddEndpointFilter(OperatorOnly).RequireRateLimiting(OperatorToken.RateLimitPolicy);

        // The projection leaves out the content, so the list stays small however large the files
        // are.
        app.MapGet("/admin/files/{system}/{file}/versions", async (string system, string file, IServerStore store, CancellationToken cancel) =>
            ServedFileName.Of(system, file) is { } name
                ? Results.Json((await store.FileVersions(name, cancel)).Select(static v => new { v.Version, v.Origin, v.CreatedMs }))
                : Results.NotFound()).AddEndpointFilter(OperatorOnly).RequireRateLimiting(OperatorToken.RateLimitPolicy);

        // A rollback keeps the old content as a new version, so the reply names both: "version" is
        // the one now served and "rolledBackTo" the one it was copied from. A version that is not
        // an integer does not match the route.
        app.MapPost("/admin/files/{system}/{file}/rollback/{version:int}", async (string system, string file, int version, ServedFiles files, CancellationToken cancel) =>
            ServedFileName.Of(system, file) is { } name && await files.Rollback(name, version, cancel) is { } served
                ? Results.Json(new { name, version = served, rolledBackTo = version })
                : Results.NotFound()).AddEndpointFilter(OperatorOnly).RequireRateLimiting(OperatorToken.RateLimitPolicy);
    }

    /// <summary>Lets only requests with the operator token through.</summary>
    public static async ValueTask<object?> OperatorOnly(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        // Looked up per request because a static filter has no constructor to receive it.
        OperatorToken token = context.HttpContext.RequestServices.GetRequiredService<OperatorToken>();
        // On a refusal next is not called, so the route's handler does not run.
        return token.Allows(context.HttpContext) ? await next(context) : Results.Unauthorized();
    }
}
