/*
 * Builds the dashboard and the login form as HTML strings. Render passes one StringBuilder from
 * section to section, and each section appends its own complete markup, so the order of the calls
 * is the order on the page. Text from the model goes through Html before it enters the markup, and
 * formatted numbers and times go through an invariant culture, so the output does not depend on
 * the server's locale. The charts come ready-made from LevelChart.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Gridmoor.Server.Dashboard;

/// <summary>
/// The dashboard's HTML: everything inline (styles and SVG), nothing loaded from anywhere, and every text that came
/// from a game encoded, since telemetry is whatever a client sent.
/// </summary>
public static class DashboardPage
{
    /// <summary>
    /// Joined to the page as a plain string, because in an interpolated string its braces would be
    /// read as placeholders. It has to stay inline: the policy below allows inline styles but no
    /// style sheet from a URL.
    /// </summary>
    private const string Style =
        "body{font-family:sans-serif;margin:1.5em;color:#222}table{border-collapse:collapse;margin:.5em 0 1.5em}"
        + "td,th{border:1px solid #ccc;padding:2px 8px;text-align:right}th{background:#f1f3f5}td.text,th.text{text-align:left}"
        + "pre{white-space:pre-wrap;max-width:60em;margin:0}";

    /// <summary>The header that keeps the page from loading or sending anything elsewhere.</summary>
    public const string ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'";

    /// <summary>
    /// Expects a complete model and reads nothing else, so the page is as old as the statistics
    /// time it prints.
    /// </summary>
    public static string Render(DashboardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Gridmoor dashboard</title><style>").Append(Style).Append("</style></head><body>");
        html.Append("<h1>Gridmoor dashboard</h1>");
        html.Append(Inv($"<p>Statistics built at {DateTimeOffset.FromUnixTimeMilliseconds(model.BuiltAtMs):u}. <a href=\"/logout\">Log out</a></p>"));
        Files(html, model);
        foreach (MapSummary map in model.Maps)
        {
            Map(html, map);
        }

        // Build puts every player under some map, so no maps means that the statistics hold no
        // players.
        if (model.Maps.Count == 0)
        {
            html.Append("<p>No level has been played yet.</p>");
        }

        Experiments(html, model);
        Errors(html, model);
        return html.Append("</body></html>").ToString();
    }

    /// <summary>
    /// Contains fixed text alone, so nothing needs encoding. The flag changes just the message; the
    /// caller sets the status code.
    /// </summary>
    public static string Login(bool failed) =>
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Gridmoor dashboard</title><style>" + Style + "</style></head><body>"
        + "<h1>Gridmoor dashboard</h1>" + (failed ? "<p id=\"refused\">That is not the operator token.</p>" : "<p>The dashboard needs the operator token.</p>")
        + "<form method=\"post\" action=\"/login\"><label>Operator token <input type=\"password\" name=\"token\" autocomplete=\"off\"></label> "
        + "<button type=\"submit\">Open</button></form></body></html>";

    private static void Files(StringBuilder html, DashboardModel model)
    {
        html.Append("<h2>Settings served</h2><table id=\"files\"><tr><th class=\"text\">File</th><th>Version kept</th><th class=\"text\">Settings version</th></tr>");
        foreach ((string name, int version, string? settingsVersion) in model.Files)
        {
            // A file without a text "_version" member has a null settings version and gets an
            // empty cell.
            html.Append(Inv($"<tr><td class=\"text\">{Html(name)}</td><td>{version}</td><td class=\"text\">{Html(settingsVersion ?? "")}</td></tr>"));
        }

        html.Append("</table>");
    }

    private static void Map(StringBuilder html, MapSummary map)
    {
        html.Append(Inv($"<h2>Level map {Html(map.Map)} ({map.Players} players)</h2>"));
        // Appended as it is, since LevelChart encodes the names itself; passing it through Html
        // would show the markup as text.
        html.Append(LevelChart.Svg(map));
        html.Append(Inv($"<table class=\"levels\" data-map=\"{Html(map.Map)}\"><tr><th>Level</th><th class=\"text\">Name</th><th>Reached</th><th>Won</th><th>Lost</th><th>Median moves</th><th>Median seconds</th></tr>"));
        foreach (LevelRow level in map.Levels)
        {
            html.Append(Inv($"<tr><td>{level.Position}</td><td class=\"text\">{Html(level.Level)}</td><td>{level.Reached}</td><td>{level.Won}</td><td>{level.Lost}</td><td>{Number(level.MedianMoves)}</td><td>{Number(level.MedianSeconds)}</td></tr>"));
        }

        html.Append("</table>");
    }

    private static void Experiments(StringBuilder html, DashboardModel model)
    {
        html.Append("<h2>Experiment groups</h2><table id=\"experiments\"><tr><th class=\"text\">Experiment</th><th class=\"text\">Value</th><th>Players</th>");
        // Starts at 1 because Group works out its shares for positions 1 to CompletionLevels, in
        // that order.
        for (int k = 1; k <= DashboardModel.CompletionLevels; k++)
        {
            html.Append(Inv($"<th>L{k}</th>"));
        }

        html.Append("</tr>");
        foreach (ExperimentGroup group in model.Experiments)
        {
            html.Append(Inv($"<tr><td class=\"text\">{Html(group.Experiment)}</td><td class=\"text\">{Html(group.Value)}</td><td>{group.Players}</td>"));
            foreach (double share in group.Completion)
            {
                // A share is a fraction from 0 to 1, shown as a whole percentage: 2 of 3 players
                // gives 67%.
                html.Append(Inv($"<td>{share * 100:F0}%</td>"));
            }

            html.Append("</tr>");
        }

        html.Append("</table>");
    }

    private static void Errors(StringBuilder html, DashboardModel model)
    {
        html.Append("<h2>Recent errors and exceptions</h2><table id=\"errors\"><tr><th class=\"text\">Time (UTC)</th><th class=\"text\">Event</th><th class=\"text\">Version</th><th class=\"text\">Data</th></tr>");
        foreach (Store.ErrorRow error in model.Errors)
        {
            // The data is shortened before it is encoded; the other way round, the cut could fall
            // inside an entity such as &lt; and leave broken text.
            html.Append(Inv($"<tr><td class=\"text\">{DateTimeOffset.FromUnixTimeMilliseconds(error.TimeMs):u}</td><td class=\"text\">{Html(error.Event)}</td><td class=\"text\">{Html(error.Ver ?? "")}</td><td class=\"text\"><pre>{Html(Shortened(error.Data))}</pre></td></tr>"));
        }

        html.Append("</table>");
    }

    /// <summary>
    /// Bounds what one error can add to the page: 2000 characters stay whole, while 2001 are cut to
    /// 2000 and marked with dots.
    /// </summary>
    private static string Shortened(string text) => text.Length <= 2000 ? text : text[..2000] + " ...";

    /// <summary>
    /// Shows at most one decimal and drops a zero one: 12 stays 12 and 12.34 becomes 12.3. A null
    /// median, where no win had a value, gives an empty cell.
    /// </summary>
    private static string Number(double? value) => value?.ToString("0.#", CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits in a
    /// double-quoted attribute such as data-map too.
    /// </summary>
    private static string Html(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// The parameter type matters: a FormattableString arrives with its values still unformatted,
    /// whereas a string parameter would receive text already formatted in the current culture.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
