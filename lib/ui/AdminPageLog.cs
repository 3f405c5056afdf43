using System.Drawing;
using System.Globalization;

namespace Plovix.Plovlib;

/// <summary>
/// Tells the log, once a page of the admin panel is laid out, that it is up and where its buttons and input rows
/// show: "admin.rect x y width height label" for each (in screen pixels from the top left, only the part in view),
/// then "admin.page title"; and "admin.typing" when a text field takes the typing. Scripts that drive the panel in a real window wait on these lines. They stay out of the
/// admin log, which shows the game's own lines.
/// </summary>
internal static class AdminPageLog
{
    internal const string PagePrefix = "admin.page ";
    internal const string RectPrefix = "admin.rect ";
    internal const string TypingLine = "admin.typing";

    internal static void Announce(string title, UISegment page, RectangleF view)
    {
        foreach ((string label, RectangleF rect) in Targets(page, view))
        {
            DebugX.Log(RectPrefix + string.Format(CultureInfo.InvariantCulture, "{0:0} {1:0} {2:0} {3:0} {4}", rect.X, rect.Y, rect.Width, rect.Height, label), dontAddToAdminLog: true);
        }

        DebugX.Log(PagePrefix + title, dontAddToAdminLog: true);
    }

    internal static void AnnounceTyping() => DebugX.Log(TypingLine, dontAddToAdminLog: true);

    /// <summary>The page's title: a group's own, else its id, else "main" for the panel's main sections.</summary>
    internal static string TitleOf(UISegment? page) => page switch
    {
        null => "main",
        GroupSegment group => group.Title,
        _ => page.Id ?? page.GetType().Name,
    };

    // Buttons by their text, input rows by their label; a row's field is its last child.
    private static IEnumerable<(string Label, RectangleF Rect)> Targets(UISegment segment, RectangleF view)
    {
        if (!segment.IsActive())
        {
            yield break;
        }

        string? label = segment is ButtonSegment button ? button.Text : segment.Id;
        RectangleF rect = segment.GetRect();
        RectangleF shown = RectangleF.Intersect(rect, view);
        if (label != null && !shown.IsEmpty)
        {
            yield return (label.ReplaceLineEndings(" "), shown);
        }

        // What a scrolling segment holds shows only inside it.
        RectangleF childView = segment is ScrollSegment ? shown : view;
        foreach (UISegment child in segment.ChildList)
        {
            foreach ((string, RectangleF) target in Targets(child, childView))
            {
                yield return target;
            }
        }
    }
}
