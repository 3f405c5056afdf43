using System.Numerics;

namespace Vantor;

/// <summary>Text sizes as the running host's font draws them, for layout.</summary>
public static class TextMetrics
{
    private static readonly RunScoped<HeadlessGraphics> _standalone = new(static () => new HeadlessGraphics());

    /// <summary>The running host's graphics; headless metrics for a standalone run.</summary>
    internal static IGraphicsBackend Backend => Run.Current.Engine?.Settings.Graphics ?? _standalone.Value;

    public static Vector2 Measure(string text, float fontSize, bool bold = false) => Backend.MeasureText(text, fontSize, bold);
}
