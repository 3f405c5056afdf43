using System.Numerics;

namespace Vantor;

/// <summary>
/// Scales its canvas with the screen, so an interface laid out for <see cref="ReferenceResolution"/> keeps its
/// proportions in any window: with <see cref="MatchWidthOrHeight"/> 0 the canvas is as wide as the reference, with 1
/// as high, and in between the two scales are blended.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value.X > 0 && value.Y > 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution is wider and higher than 0");
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = value is >= 0 and <= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The match runs from 0 (width) to 1 (height)");
    }

    internal float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1;
        }

        // Blended in log space, so halfway between a 2x and a 0.5x fit is 1x rather than 1.25x.
        float logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2, logWidth + ((logHeight - logWidth) * _match));
    }
}
