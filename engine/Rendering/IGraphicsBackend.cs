using System.Numerics;

namespace Vantor;

/// <summary>What draws a frame: the window, or nothing in a headless run.</summary>
public interface IGraphicsBackend
{
    /// <summary>Shows the frame's drawing; called once per frame after the interface passes.</summary>
    void Present(DrawList frame);

    /// <summary>The size in pixels that <paramref name="text"/> takes on one line at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);
}
