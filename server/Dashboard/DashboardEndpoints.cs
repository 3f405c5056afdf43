/*
 * Serves the operator's dashboard at the root, together with its login and logout. A GET of the
 * root either answers 401 with the login form or gathers the current files, the statistics and the
 * recent errors, which DashboardModel.Build works out and DashboardPage.Render turns into HTML. A
 * login post whose token matches sets the cookie and redirects to the root, where OperatorToken
 * decides again. No state is kept here between requests.
 */
using System.Text.Json;

using Gridmoor.Server.Files;
using Gridmoor.Server.Http;
using Gridmoor.Server.Stats;
using Gridmoor.Server.Store;

using Microsoft.AspNetCore.WebUtilities;

namespace Gridmoor.Server.Dashboard;

/// <summary>The dashboard at the root, behind the operator token: a login form sets a cookie that holds a hash of it.</summary>
public static class DashboardEndpoints
{
    private const int MaxLoginBytes = 4096;
    private const int ErrorsShown = 20;

    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapGet("/", async (HttpContext context, OperatorToken token, StatsRefresher stats, IServerStore store, ServerSettings settings, CancellationToken cancel) =>
        {
            // Set before the token check, so the login form sent with a 401 carries the same
            // headers as the dashboard.
            Secure(context);
            if (!token.Allows(context))
            {
                return Results.Content(DashboardPage.Login(failed: false), "text/html; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
            }

            var files = new List<(string Name, int Version, string? SettingsVersion)>();
            // Stays as the map's label when the Android settings are not in the store or have no
            // text member "level_map".
            string configuredMap = "(configured)";
            foreach (string file in ServedFileName.Files)
            {
                string name = settings.GameSystem + "/" + file;
                // A file with no version in the store is left out of the table.
                if (await store.CurrentFile(name, cancel) is { } current)
                {
                    files.Add((name, current.Version, Member(current.Content, "_version")));
                    // The default map is read from the Android settings alone; for the other files
                    // the condition fails and the name found so far is kept.
                    configuredMap = file == "config.android.json" && Member(current.Content, "level_map") is { } map ? map : configuredMap;
                }
            }

            DashboardModel model = DashboardModel.Build(stats.Of(settings.GameSystem), configuredMap, await store.RecentErrors(ErrorsShown, cancel), files);
            return Results.Content(DashboardPage.Render(model), "text/html; charset=utf-8");
        }).RequireRateLimiting(OperatorToken.RateLimitPolicy);

        app.MapPost("/login", async (HttpContext context, OperatorToken token, CancellationToken cancel) =>
        {
            Secure(context);
            string? body = await BodyText.Read(context.Request, MaxLoginBytes, cancel);
            // The form body has the syntax of a query string, so the "?" lets the query parser
            // decode it: "token=a%2Bb" gives "a+b". A body that Read refuses stays null and goes
            // to Matches as null.
            string? presented = body == null ? null : QueryHelpers.ParseQuery("?" + body).GetValueOrDefault("token").ToString();
            if (!token.Matches(presented))
            {
                return Results.Content(DashboardPage.Login(failed: true), "text/html; charset=utf-8", statusCode: StatusCodes.Status401Unauthorized);
            }

            // With no expiry set this is a session cookie. Secure follows the request's scheme,
            // because a browser refuses a Secure cookie over plain HTTP and the login would then
            // not hold.
            context.Response.Cookies.Append(OperatorToken.CookieName, token.CookieValue!, new CookieOptions
            {
                HttpOnly = true,
                SameSite = SameSiteMode.Strict,
                Secure = context.Request.IsHttps,
                Path = "/",
            });
            // The redirect makes the browser fetch the root with a GET, so reloading the page does
            // not post the token again.
            return Results.Redirect("/", permanent: false);
        }).RequireRateLimiting(OperatorToken.RateLimitPolicy);

        app.MapGet("/logout", (HttpContext context) =>
        {
            // Delete uses the path "/" by default, which matches the path the cookie was set with;
            // under another path the browser would keep it.
            context.Response.Cookies.Delete(OperatorToken.CookieName);
            return Results.Redirect("/", permanent: false);
        });
    }

    private static void Secure(HttpContext context)
    {
        context.Response.Headers.ContentSecurityPolicy = DashboardPage.ContentSecurityPolicy;
        context.Response.Headers.XContentTypeOptions = "nosniff";
        context.Response.Headers.CacheControl = "no-store";
    }

    // A top-level text member of a settings file, if it is one.
    private static string? Member(string json, string name)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // a non-object, which the catch below does not take. {"_version":"7"} gives 7, while
            // {"_version":7} gives null.
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out JsonElement value)
                && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
