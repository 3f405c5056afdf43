/*
 * Frames its children under a title bar and lets the user change how much room it gets beside its
 * siblings. Draw runs as the base class's DrawElem, before the children get their pass, and
 * refreshes the frame padding that places them. The constructor sets that padding too, because
 * layout can read it before the first Draw.
 */
using System.Drawing;

using Vantor;

using Color = Vantor.Color;

namespace Plovix.Plovlib;

/// <summary>A titled, bordered box whose "-" and "+" buttons halve or double its share of the parent.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these members")]
public class GroupSegment : UISegment
{
    private readonly Func<string> _title;

    public GroupSegment(
        string title,
        string? id = null,
        float units = 1,
        Func<bool>? activePredicate = null,
        Action<UISegment, bool, RectangleF>? construct = null,
        IEnumerable<UISegment?>? children = null)
        : this(() => title, id, units, activePredicate, construct, children)
    {
    }

    public GroupSegment(
        Func<string> title,
        string? id = null,
        float units = 1,
        Func<bool>? activePredicate = null,
        Action<UISegment, bool, RectangleF>? construct = null,
        IEnumerable<UISegment?>? children = null)
        : base(units, id, Axis.Vertical, activePredicate: activePredicate, construct: construct, children: children)
    {
        _title = title ?? throw new ArgumentNullException(nameof(title));
        DrawElem = Draw;
        UpdateFramePadding();
    }

    /// <summary>The title shown at this moment.</summary>
    public string Title => _title();

    /// <summary>
    /// Also the width of the two square buttons, so the title text gets the bar's width less twice
    /// this.
    /// </summary>
    public int TitleHeight { get; set; } = 100;

    public int BorderThinkness { get; set; } = AdminUIStyle.DefaultFramePadding;

    public int InnerPadding { get; set; } = AdminUIStyle.DefaultFramePadding;

    public Color BorderColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    public bool state_isCollapsed { get; set; }

    private void UpdateFramePadding()
    {
        // With the defaults each side is 10 + 10 = 20 and the top 100 + 10 = 110; the title bar
        // covers the top border, so that border is not added.
        int side = BorderThinkness + InnerPadding;
        FramePadding = new RectOffset(side, side, TitleHeight + InnerPadding, side);
    }

    private void Draw(RectangleF rect)
    {
        UpdateFramePadding();
        GUIUtils.DrawBox(rect, BorderThinkness, BorderColor);
        GUIUtils.DrawBox(new RectangleF(rect.X, rect.Y, rect.Width, TitleHeight), 0, bgColor: BorderColor);
        GUI.Label(new RectangleF(rect.X, rect.Y, rect.Width - (2 * TitleHeight), TitleHeight), _title(), AdminUIStyle.HeaderStyle);
        if (GUI.Button(new RectangleF(rect.X + rect.Width - (2 * TitleHeight), rect.Y, TitleHeight, TitleHeight), "-", AdminUIStyle.ButtonStyle))
        {
            // The parent has already laid out its children for this pass, so the new share
            // normally shows in the next one. Of two groups with 1 unit each, "+" on one gives it
            // 2 of 3 units, minimum heights permitting.
            Units /= 2;
        }

        if (GUI.Button(new RectangleF(rect.X + rect.Width - TitleHeight, rect.Y, TitleHeight, TitleHeight), "+", AdminUIStyle.ButtonStyle))
        {
            Units *= 2;
        }
    }
}
