using System.Drawing;
using System.Globalization;
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Where things are drawn, in window pixels from the top left, written to the debug log: a tester, or a test
/// driving the real window, finds what to look at or click from the game's own layout instead of guessing.
/// </summary>
internal static class ScreenPoints
{
    /// <summary>The middle of a canvas element.</summary>
    public static string Of(Component element)
    {
        RectangleF rect = element.GameObject.GetComponent<RectTransform>()?.ScreenRect ?? RectangleF.Empty;
        return Format(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    /// <summary>A point of the scene as the camera shows it.</summary>
    public static string Of(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return Format(screen.X, Screen.Height - screen.Y);
    }

    /// <summary>Logs the window's buttons once it is fully open, as "{what} open: NAME at (x, y), ...".</summary>
    public static void LogOpen(string what, IEnumerable<(string Name, Component Element)> buttons) =>
        DebugX.Log(what + " open: " + string.Join(", ", buttons.Select(static b => b.Name + " at " + Of(b.Element))));

    private static string Format(float x, float y) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1})", (int)MathF.Round(x), (int)MathF.Round(y));
}
