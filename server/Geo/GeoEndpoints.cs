namespace Gridmoor.Server.Geo;

/// <summary>The geolocation service at /geo: {"cc": country} for the address the request came from.</summary>
public static class GeoEndpoints
{
    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.MapGet("/geo", (HttpContext context, GeoTable table) => Results.Json(new { cc = table.CountryOf(context.Connection.RemoteIpAddress) }));
    }
}
