using System.Drawing;
using System.Numerics;

namespace Vantor;

/// <summary>Maps points of an element's space to screen pixels: a scale per axis, then an offset. No rotation.</summary>
internal readonly record struct UiSpace(Vector2 Scale, Vector2 Offset)
{
    /// <summary>A canvas's space: canvas units up from the bottom of the screen to pixels down from its top.</summary>
    internal static UiSpace ForCanvas(float scaleFactor, int screenHeight) => new(new Vector2(scaleFactor, -scaleFactor), new Vector2(0, screenHeight));

    internal Vector2 Map(Vector2 point) => (point * Scale) + Offset;

    /// <summary>This space after a scale about <paramref name="pivot"/> and a move, both in this space's units.</summary>
    internal UiSpace Then(Vector2 pivot, Vector2 scale, Vector2 move)
    {
        Vector2 localOffset = pivot - (pivot * scale) + move;
        return new UiSpace(scale * Scale, (localOffset * Scale) + Offset);
    }

    internal RectangleF ToScreen(UiRect rect)
    {
        Vector2 a = Map(rect.Min);
        Vector2 b = Map(rect.Max);
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
