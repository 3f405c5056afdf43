using System.Numerics;

namespace Vantor;

/// <summary>Text sizes as the running host's font draws them, for layout.</summary>
public static class TextMetrics
{
    internal static IGraphicsBackend Backend { get; set; } = new HeadlessGraphics();

    public static Vector2 Measure(string text, float fontSize, bool bold = false) => Backend.MeasureText(text, fontSize, bold);
}
