using System.Drawing;

namespace Vantor;

/// <summary>A part of a texture stretched over the element, tinted by the colour.</summary>
public sealed class RawImage : Graphic
{
    public PixelTexture? Texture { get; set; }

    /// <summary>The part of the texture shown, in its pixels from the top left; all of it when empty.</summary>
    public RectangleF Source { get; set; }

    internal override UiDraw? ToDraw(RectangleF screenRect, Color multiplier, float fontScale)
    {
        Color color = UiColors.Multiply(Color, multiplier);
        if (Texture is not { } texture || color.A <= 0)
        {
            return null;
        }

        RectangleF source = Source.IsEmpty ? new RectangleF(0, 0, texture.Width, texture.Height) : Source;
        return new UiDraw(UiDrawKind.Texture, screenRect, color, Texture: texture, Source: source);
    }
}
