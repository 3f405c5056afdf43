using System.Drawing;

using Vantor;

using Color = Vantor.Color;

namespace Plovix.Plovlib;

/// <summary>
/// A vertical segment whose children may need more height than it has: they are clipped to its rectangle and
/// scrolled by the mouse wheel over it and by PageUp, PageDown, Home and End (Home and End only while no text field
/// has the typing, as they move its caret then). A bar at its right edge shows where the view is.
/// </summary>
public class ScrollSegment : UISegment
{
    private const float BarWidth = 8;
    private static readonly Color _barColor = new(0.8f, 0.8f, 0.8f, 0.8f);

    private float _scrollY;

    public ScrollSegment(
        float units = 1,
        string? id = null,
        float itemPadding = -1,
        RectOffset? framePadding = null,
        Func<bool>? activePredicate = null,
        IEnumerable<UISegment?>? children = null)
        : base(units, id, Axis.Vertical, itemPadding, framePadding, activePredicate, children: children)
    {
    }

    /// <summary>Pixels of the children's height scrolled out of view above; kept within the content at every pass.</summary>
    public float ScrollY
    {
        get => _scrollY;
        set => _scrollY = Math.Max(0, value);
    }

    /// <summary>Pixels one wheel notch moves the view.</summary>
    public float WheelStep { get; set; } = 3 * AdminUIStyle.MinRowHeight;

    /// <summary>How far the view can move down at most in <paramref name="rect"/>.</summary>
    public float MaxScroll(RectangleF rect) => Math.Max(0, ContentHeight(rect) - rect.Height);

    /// <summary>It takes the height it is given and scrolls what does not fit, so it asks for nothing more.</summary>
    public override float GetMinHeight() => MinHeight;

    protected override float ScrollOffset => _scrollY;

    protected override void DrawChildren(bool active, RectangleF rect)
    {
        if (!active)
        {
            base.DrawChildren(active, rect);
            return;
        }

        float max = MaxScroll(rect);
        _scrollY = Math.Clamp(Scrolled(rect), 0, max);

        GUI.BeginClip(rect);
        base.DrawChildren(active, rect);
        GUI.EndClip();
        if (max > 0)
        {
            float thumb = Math.Max(AdminUIStyle.MinRowHeight, rect.Height * rect.Height / (rect.Height + max));
            float top = rect.Y + ((rect.Height - thumb) * _scrollY / max);
            GUIUtils.DrawBox(new RectangleF(rect.Right - BarWidth, top, BarWidth, thumb), 0, bgColor: _barColor);
        }
    }

    private float Scrolled(RectangleF rect)
    {
        float scroll = _scrollY;
        float page = Math.Max(AdminUIStyle.MinRowHeight, rect.Height - AdminUIStyle.MinRowHeight);

        // The pointer is reported from the bottom left, the panel is laid out from the top left.
        if (rect.Contains(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y))
        {
            scroll -= Input.MouseScrollDelta * WheelStep;
        }

        if (Input.GetKeyDown(Key.PageDown))
        {
            scroll += page;
        }

        if (Input.GetKeyDown(Key.PageUp))
        {
            scroll -= page;
        }

        if (!GUI.HasTypingFocus && Input.GetKeyDown(Key.Home))
        {
            scroll = 0;
        }

        if (!GUI.HasTypingFocus && Input.GetKeyDown(Key.End))
        {
            scroll = float.MaxValue;
        }

        return scroll;
    }
}
