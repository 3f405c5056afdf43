using System.Drawing;

namespace Vantor;

/// <summary>Space kept inside a rectangle's edges, in pixels.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static RectOffset All(int pixels) => new(pixels, pixels, pixels, pixels);

    /// <summary>The rectangle shrunk by this offset, never below an empty one.</summary>
    public RectangleF Shrink(RectangleF rect)
    {
        return new RectangleF(
            rect.X + Left,
            rect.Y + Top,
            Math.Max(0, rect.Width - Left - Right),
            Math.Max(0, rect.Height - Top - Bottom));
    }
}
