namespace Vantor;

internal static class Easing
{
    /// <summary>The eased progress for a linear progress from 0 to 1.</summary>
    internal static float Evaluate(Ease ease, float t)
    {
        return ease switch
        {
            Ease.Linear => t,
            Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease"),
        };
    }
}
