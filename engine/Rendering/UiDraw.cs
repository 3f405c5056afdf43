using System.Drawing;

namespace Vantor;

/// <summary>
/// One step of interface drawing. <see cref="Rect"/> is in screen pixels, origin top left; text and font size are
/// used by <see cref="UiDrawKind.Text"/> only, and text that does not fit wraps at spaces. <see cref="Radius"/> (in
/// screen pixels) is the corners' of <see cref="UiDrawKind.RoundedFill"/>; <see cref="Texture"/> and
/// <see cref="Source"/> (in the texture's pixels) are what <see cref="UiDrawKind.Texture"/> shows.
/// </summary>
public readonly record struct UiDraw(
    UiDrawKind Kind,
    RectangleF Rect,
    Color Color,
    string Text = "",
    float FontSize = 0,
    bool Bold = false,
    TextAnchor Anchor = TextAnchor.UpperLeft,
    float Radius = 0,
    PixelTexture? Texture = null,
    RectangleF Source = default);
