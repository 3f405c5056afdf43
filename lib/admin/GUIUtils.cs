/*
 * Paints flat boxes, each piece being an empty label whose style has only its background set.
 */
using System.Drawing;

using Vantor;

using Color = Vantor.Color;

namespace Plovix.Plovlib;

public static class GUIUtils
{
    private static readonly GUIStyle _plain = new();

    /// <summary>Fills the rectangle when a background is given, then draws a border of that thickness inside its edges.</summary>
    public static void DrawBox(RectangleF rect, int borderThikness, Color? borderColor = null, Color? bgColor = null)
    {
        if (bgColor is Color bg)
        {
            Fill(rect, bg);
        }

        // A fill needs no border: GroupSegment's title bar passes thickness 0 and ends here.
        if (borderThikness <= 0 || borderColor is not Color border)
        {
            return;
        }

        // In a 100 by 50 box with thickness 10, the bottom strip starts at 40 and the right one at
        // 90, so both stay inside.
        float t = borderThikness;
        Fill(new RectangleF(rect.X, rect.Y, rect.Width, t), border);
        Fill(new RectangleF(rect.X, rect.Y + rect.Height - t, rect.Width, t), border);
        Fill(new RectangleF(rect.X, rect.Y, t, rect.Height - t), border);
        Fill(new RectangleF(rect.X + rect.Width - t, rect.Y, t, rect.Height), border);
    }

    private static void Fill(RectangleF rect, Color color)
    {
        GUI.Label(rect, "", new GUIStyle(_plain) { Background = color });
    }
}
