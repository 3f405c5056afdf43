/*
 * Draws one map's level rows as an SVG string that DashboardPage puts above the map's table. Svg
 * first fixes the scale, with the width taken from the number of levels and the height from the
 * largest reached count, then appends the axis, a group of bars per level, the line and the
 * legend. The bars, the line and the axis share the local function Y, so they stay in step when
 * the scale changes.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Gridmoor.Server.Dashboard;

/// <summary>
/// A level map as an SVG chart drawn here: per position three bars (reached, won, lost) and a line through the
/// players who reached it, so the drop-off along the map shows at a glance.
/// </summary>
public static class LevelChart
{
    /// <summary>
    /// Top and Bottom take 60 of these 220 units and leave 160 for the bars; the bottom margin
    /// holds the position numbers and the legend.
    /// </summary>
    private const int Height = 220;
    private const int Top = 20;
    private const int Bottom = 40;
    private const int Left = 40;
    /// <summary>
    /// Three bars of 9 take 27 of the 36 units, which leaves a gap between levels. A Bar above 12
    /// would make neighbouring levels overlap.
    /// </summary>
    private const int Step = 36;
    private const int Bar = 9;

    // Wide enough for the legend under a short map.
    private const int MinWidth = 480;

    public static string Svg(MapSummary map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // 20 levels need 40 + 720 + 20 = 780; up to 11 levels stay at the minimum of 480.
        int width = Math.Max(MinWidth, Left + (map.Levels.Count * Step) + 20);
        // Max throws on an empty sequence, hence the default, and the floor of 1 keeps Y from
        // dividing by zero. Reached is enough for the scale, since Won and Lost are counted from
        // the same entries and cannot exceed it.
        int most = Math.Max(1, map.Levels.Select(static l => l.Reached).DefaultIfEmpty(0).Max());
        double plot = Height - Top - Bottom;
        // SVG's y grows downwards, so a larger count gets a smaller y. With most at 8, a count of
        // 0 lies at 180, 4 at 100 and 8 at 20.
        double Y(int count) => Top + plot - (plot * count / most);

        var svg = new StringBuilder();
        svg.Append(Inv($"<svg class=\"level-chart\" data-map=\"{Html(map.Map)}\" xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{Height}\" viewBox=\"0 0 {width} {Height}\" role=\"img\">"));
        svg.Append(Inv($"<title>Players per level of {Html(map.Map)}</title>"));
        svg.Append(Inv($"<line x1=\"{Left}\" y1=\"{Y(0)}\" x2=\"{width - 10}\" y2=\"{Y(0)}\" stroke=\"#888\"/>"));
        svg.Append(Inv($"<text x=\"{Left - 6}\" y=\"{Y(most) + 4}\" text-anchor=\"end\" font-size=\"10\">{most}</text>"));
        svg.Append(Inv($"<text x=\"{Left - 6}\" y=\"{Y(0)}\" text-anchor=\"end\" font-size=\"10\">0</text>"));
        var line = new List<string>();
        for (int i = 0; i < map.Levels.Count; i++)
        {
            LevelRow level = map.Levels[i];
            // Placed by index and not by Position, so a position nobody reached leaves no gap: the
            // first level starts at 44, the second at 80.
            double x = Left + (i * Step) + 4;
            svg.Append(Inv($"<g class=\"level\" data-position=\"{level.Position}\" data-level=\"{Html(level.Level)}\" data-reached=\"{level.Reached}\" data-won=\"{level.Won}\" data-lost=\"{level.Lost}\">"));
            svg.Append(Inv($"<title>{level.Position}. {Html(level.Level)}: reached {level.Reached}, won {level.Won}, lost {level.Lost}</title>"));
            svg.Append(BarAt(x, level.Reached, "#9aa5b1", Y));
            svg.Append(BarAt(x + Bar, level.Won, "#2f9e44", Y));
            svg.Append(BarAt(x + (2 * Bar), level.Lost, "#e03131", Y));
            svg.Append(Inv($"<text x=\"{x + (1.5 * Bar)}\" y=\"{Height - Bottom + 14}\" text-anchor=\"middle\" font-size=\"10\">{level.Position}</text>"));
            svg.Append("</g>");
            // A comma separates x from y here, so a culture with a decimal comma would corrupt the
            // points.
            line.Add(Inv($"{x + (0.5 * Bar)},{Y(level.Reached)}"));
        }

        // A single point makes no line, so a map with one level shows just its bars.
        if (line.Count > 1)
        {
            svg.Append("<polyline class=\"drop-off\" fill=\"none\" stroke=\"#1c7ed6\" stroke-width=\"2\" points=\"").Append(string.Join(' ', line)).Append("\"/>");
        }

        svg.Append(Inv($"<text x=\"{Left}\" y=\"{Height - 8}\" font-size=\"11\">grey: reached, green: won, red: lost; blue line: players who reached the level</text>"));
        return svg.Append("</svg>").ToString();
    }

    /// <summary>
    /// The height runs from the bar's top down to the zero line: with y(4) at 100 and y(0) at 180
    /// it is 80. The width is one less than Bar, which leaves a thin gap to the next bar.
    /// </summary>
    private static string BarAt(double x, int count, string colour, Func<int, double> y) =>
        Inv($"<rect x=\"{x}\" y=\"{y(count)}\" width=\"{Bar - 1}\" height=\"{y(0) - y(count)}\" fill=\"{colour}\"/>");

    private static string Html(string text) => WebUtility.HtmlEncode(text);

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
