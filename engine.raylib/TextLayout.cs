using System.Drawing;
using System.Numerics;

namespace Vantor.Raylib;

/// <summary>Breaks text into lines that fit a rectangle and places them by the text's anchor.</summary>
internal static class TextLayout
{
    /// <summary>Lines are this many font sizes apart.</summary>
    internal const float LineSpacing = 1.2f;

    // Text measured to fit exactly must not wrap because of rounding in the rectangle it was given.
    private const float FitTolerance = 0.5f;

    /// <summary>
    /// The text's lines: a line breaks at its newlines, and at the last space that keeps it within
    /// <paramref name="width"/>. A word wider than the whole width keeps a line of its own.
    /// </summary>
    internal static List<string> Wrap(string text, float width, Func<string, float> measureWidth)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string[] words = paragraph.Split(' ');
            string line = words[0];
            foreach (string word in words.Skip(1))
            {
                string longer = line + " " + word;
                if (measureWidth(longer) <= width + FitTolerance)
                {
                    line = longer;
                }
                else
                {
                    lines.Add(line);
                    line = word;
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>The top left corner of line <paramref name="line"/>, for lines of the given widths in the rectangle.</summary>
    internal static Vector2 LineCorner(IReadOnlyList<float> lineWidths, int line, RectangleF rect, float fontSize, TextAnchor anchor)
    {
        float lineHeight = fontSize * LineSpacing;
        float blockHeight = fontSize + ((lineWidths.Count - 1) * lineHeight);
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Top,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Top + ((rect.Height - blockHeight) / 2),
            _ => rect.Bottom - blockHeight,
        };

        float left = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.Left,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.Left + ((rect.Width - lineWidths[line]) / 2),
            _ => rect.Right - lineWidths[line],
        };

        // Whole pixels keep the glyphs' edges sharp.
        return new Vector2(MathF.Round(left), MathF.Round(top + (line * lineHeight)));
    }
}
