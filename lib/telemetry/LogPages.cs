using System.Text.RegularExpressions;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The admin panel's log pages: the admin log, the accumulated profiling sections and the long main-thread spans,
/// each newest or heaviest first, in a text panel that scrolls.
/// </summary>
public static partial class LogPages
{
    /// <summary>The look of the log panels when the game gives none: small enough for many lines, large enough to read.</summary>
    public static readonly GUIStyle DefaultTemplate = new(AdminUIStyle.ReadOnlyTextAreaStyle) { FontSize = 22, Padding = new RectOffset(10, 10, 1, 1), TextColor = Vantor.Color.White };

    /// <summary>Adds a row of "Show Logs", "Show Profilings" and "Show Spans" to the panel's infrastructure section.</summary>
    public static void AddAdminUIPanels(this LoggingService logging, GUIStyle? template)
    {
        ArgumentNullException.ThrowIfNull(logging);
        if (AdminPanel.Current is not { } panel)
        {
            return;
        }

        GUIStyle style = template ?? DefaultTemplate;
        UISegment row = panel.InfraSeg.AppendChild(new UISegment(innerAxis: Axis.Horizontal, framePadding: AdminUIStyle.ZeroPadding));
        row.AppendChild(new ButtonSegment("Show Logs", () => panel.ShowModal(TextPage("Logs", () => NewestFirst(logging.LogRecords), style))));
        row.AppendChild(new ButtonSegment("Show Profilings", () => panel.ShowModal(TextPage("Profilings", ProfilingUtils.GetAccumSections, style))));
        row.AppendChild(new ButtonSegment("Show Spans", () => panel.ShowModal(TextPage("Spans", ProfilingUtils.GetAccumMultiFrameMainThreadSpans, style))));
    }

    /// <summary>The admin log's records, newest first, one per line with the level colour tags taken off.</summary>
    public static List<string> NewestFirst(IEnumerable<string> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        return [.. records.Reverse().SelectMany(static r => Plain(r).Split(["\r\n", "\n"], StringSplitOptions.None))];
    }

    // The lines are read when the page opens; a page that stays open shows what it was opened on.
    private static UISegment TextPage(string name, Func<List<string>> lines, GUIStyle style)
    {
        List<string> shown = [];
        float scroll = 0;
        return new UISegment(
            id: name,
            construct: (_, active, _) =>
            {
                if (active)
                {
                    shown = lines();
                    scroll = 0;
                }
            },
            drawElem: rect =>
            {
                GUIUtils.DrawBox(rect, 0, bgColor: new Vantor.Color(0.1f, 0.1f, 0.1f));
                scroll = GUIScrollText.Draw(rect, shown, scroll, style);
            });
    }

    // The engine draws text as it is, so the markup that colours the records in a rich-text view is taken off.
    private static string Plain(string record) => Markup().Replace(record, "");

    // Made when the library is built: compiling it at run time took about 10 ms of every start, when the panels
    // are added, for text that is only read once an operator opens a log page.
    [GeneratedRegex("</?(color(=[^>]*)?|b|i)>")]
    private static partial Regex Markup();
}
