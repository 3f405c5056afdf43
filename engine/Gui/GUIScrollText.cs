using System.Drawing;

namespace Vantor;

/// <summary>
/// A long text of lines in a rectangle, clipped to it and scrolled by the mouse wheel over it and by the arrow,
/// page, Home and End keys. Only the lines in view are drawn.
/// </summary>
public static class GUIScrollText
{
    private const float WheelLines = 3;

    /// <summary>Draws the lines from <paramref name="scrollY"/> pixels down; returns the scroll position after this frame's input.</summary>
    public static float Draw(RectangleF rect, IReadOnlyList<string> lines, float scrollY, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(style);
        float lineHeight = style.FontSize + style.Padding.Top + style.Padding.Bottom;
        float scroll = Scrolled(rect, scrollY, lineHeight);
        float maxScroll = Math.Max(0, (lines.Count * lineHeight) - rect.Height);
        scroll = Math.Clamp(scroll, 0, maxScroll);

        GUI.BeginGroup(rect);
        int first = (int)(scroll / lineHeight);
        for (int i = first; i < lines.Count; i++)
        {
            float y = (i * lineHeight) - scroll;
            if (y > rect.Height)
            {
                break;
            }

            GUI.Label(new RectangleF(0, y, rect.Width, lineHeight), lines[i], style);
        }

        GUI.EndGroup();
        return scroll;
    }

    private static float Scrolled(RectangleF rect, float scrollY, float lineHeight)
    {
        float page = Math.Max(lineHeight, rect.Height - lineHeight);
        // The pointer is reported from the bottom left, the interface is laid out from the top left.
        if (rect.Contains(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y))
        {
            // A wheel turned away from the reader moves the text up, as everywhere else.
            scrollY -= Input.MouseScrollDelta * WheelLines * lineHeight;
        }

        if (Input.GetKeyDown(Key.DownArrow))
        {
            scrollY += lineHeight;
        }

        if (Input.GetKeyDown(Key.UpArrow))
        {
            scrollY -= lineHeight;
        }

        if (Input.GetKeyDown(Key.PageDown))
        {
            scrollY += page;
        }

        if (Input.GetKeyDown(Key.PageUp))
        {
            scrollY -= page;
        }

        if (Input.GetKeyDown(Key.Home))
        {
            scrollY = 0;
        }

        if (Input.GetKeyDown(Key.End))
        {
            scrollY = float.MaxValue;
        }

        return scrollY;
    }
}
