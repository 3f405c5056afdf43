using System.Drawing;

namespace Vantor;

/// <summary>A rectangle of solid colour over the element, its corners rounded when asked.</summary>
public sealed class Image : Graphic
{
    /// <summary>The corners' radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    internal override UiDraw? ToDraw(RectangleF screenRect, Color multiplier, float fontScale)
    {
        Color color = UiColors.Multiply(Color, multiplier);
        if (color.A <= 0)
        {
            return null;
        }

        float radius = MathF.Min(CornerRadius * fontScale, MathF.Min(screenRect.Width, screenRect.Height) / 2);
        return radius > 0
            ? new UiDraw(UiDrawKind.RoundedFill, screenRect, color, Radius: radius)
            : new UiDraw(UiDrawKind.Fill, screenRect, color);
    }
}
