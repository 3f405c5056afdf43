using System.Drawing;

namespace Vantor;

/// <summary>
/// Where a one-line field's characters sit, for its caret, its selection and a click into its text. A line wider
/// than the field starts at the field's left, moved left by the field's scroll, so that the caret stays in view.
/// </summary>
internal static class TextFieldLayout
{
    internal const float CaretWidth = 2;

    /// <summary>The x of the gap before the character at <paramref name="index"/>, as the style's anchor places the line.</summary>
    internal static float XAt(RectangleF content, string text, GUIStyle style, int index, float scrollX)
    {
        return LineLeft(content, text, style, scrollX) + Width(text[..index], style);
    }

    /// <summary>Where the line starts: placed by the style's anchor while it fits, else scrolled.</summary>
    internal static float LineLeft(RectangleF content, string text, GUIStyle style, float scrollX)
    {
        float width = Width(text, style);
        if (width > content.Width)
        {
            return content.X - scrollX;
        }

        int column = (int)style.Alignment % 3;
        return content.X + ((content.Width - width) * column / 2f);
    }

    /// <summary>The scroll that keeps the caret inside the field, moving as little as it can; 0 while the line fits.</summary>
    internal static float ScrollToCaret(RectangleF content, string text, GUIStyle style, int caret, float scrollX)
    {
        float width = Width(text, style);
        if (width <= content.Width)
        {
            return 0;
        }

        float caretAt = Width(text[..caret], style);
        float room = Math.Max(0, content.Width - CaretWidth);
        scrollX = Math.Clamp(scrollX, caretAt - room, caretAt);
        return Math.Clamp(scrollX, 0, width + CaretWidth - content.Width);
    }

    /// <summary>Where the line is drawn: the content while it fits, else a rectangle as wide as the line.</summary>
    internal static RectangleF LineRect(RectangleF content, string text, GUIStyle style, float scrollX)
    {
        float width = Width(text, style);
        return width > content.Width ? content with { X = content.X - scrollX, Width = width + CaretWidth } : content;
    }

    /// <summary>The gap between characters nearest to <paramref name="x"/>.</summary>
    internal static int IndexAt(RectangleF content, string text, GUIStyle style, float x, float scrollX)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i > 0 && i < text.Length && char.IsSurrogatePair(text[i - 1], text[i]))
            {
                continue;
            }

            float distance = Math.Abs(XAt(content, text, style, i, scrollX) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The line's top, as the style's anchor places one line of the font's size.</summary>
    internal static float LineTop(RectangleF content, GUIStyle style)
    {
        int row = (int)style.Alignment / 3;
        return content.Y + ((content.Height - style.FontSize) * row / 2f);
    }

    internal static RectangleF CaretRect(RectangleF content, string text, GUIStyle style, int caret, float scrollX)
    {
        return new RectangleF(XAt(content, text, style, caret, scrollX), LineTop(content, style), CaretWidth, style.FontSize);
    }

    internal static RectangleF SelectionRect(RectangleF content, string text, GUIStyle style, int start, int end, float scrollX)
    {
        float left = XAt(content, text, style, start, scrollX);
        return new RectangleF(left, LineTop(content, style), XAt(content, text, style, end, scrollX) - left, style.FontSize);
    }

    private static float Width(string text, GUIStyle style) => text.Length > 0 ? TextMetrics.Measure(text, style.FontSize, style.Bold).X : 0;
}
