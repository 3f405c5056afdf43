using System.Numerics;

namespace Vantor;

/// <summary>Draws nothing; keeps the last frame's drawing so tests can look at what would have been shown.</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    public DrawList? LastFrame { get; private set; }

    public void Present(DrawList frame) => LastFrame = frame;

    // A plain sans-serif font is about half as wide as it is high.
    public Vector2 MeasureText(string text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.55f : 0.5f), fontSize);
}
