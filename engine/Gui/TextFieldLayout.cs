using System.Drawing;

namespace Vantor;

/// <summary>Where a one-line field's characters sit, for its caret, its selection and a click into its text.</summary>
internal static class TextFieldLayout
{
    internal const float CaretWidth = 2;

    /// <summary>The x of the gap before the character at <paramref name="index"/>, as the style's anchor places the line.</summary>
    internal static float XAt(RectangleF content, string text, GUIStyle style, int index)
    {
        float width = Width(text, style);
        int column = (int)style.Alignment % 3;
        float left = content.X + ((content.Width - width) * column / 2f);
        return left + Width(text[..index], style);
    }

    /// <summary>The gap between characters nearest to <paramref name="x"/>.</summary>
    internal static int IndexAt(RectangleF content, string text, GUIStyle style, float x)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i > 0 && i < text.Length && char.IsSurrogatePair(text[i - 1], text[i]))
            {
                continue;
            }

            float distance = Math.Abs(XAt(content, text, style, i) - x);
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

    internal static RectangleF CaretRect(RectangleF content, string text, GUIStyle style, int caret)
    {
        return new RectangleF(XAt(content, text, style, caret), LineTop(content, style), CaretWidth, style.FontSize);
    }

    internal static RectangleF SelectionRect(RectangleF content, string text, GUIStyle style, int start, int end)
    {
        float left = XAt(content, text, style, start);
        return new RectangleF(left, LineTop(content, style), XAt(content, text, style, end) - left, style.FontSize);
    }

    private static float Width(string text, GUIStyle style) => text.Length > 0 ? TextMetrics.Measure(text, style.FontSize, style.Bold).X : 0;
}
