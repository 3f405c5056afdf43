using System.Drawing;

namespace Vantor;

/// <summary>A rectangle of solid colour over the element.</summary>
public sealed class Image : Graphic
{
    internal override UiDraw? ToDraw(RectangleF screenRect, Color multiplier, float fontScale)
    {
        Color color = UiColors.Multiply(Color, multiplier);
        return color.A > 0 ? new UiDraw(UiDrawKind.Fill, screenRect, color) : null;
    }
}
