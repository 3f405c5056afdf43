using Vantor;

namespace Plovix.Plovlib;

public static class MiscExtensions
{
    /// <summary>The gradient at the fractional part of <paramref name="f"/>, so it repeats every unit, for negative values too.</summary>
    public static Color EvaluateCircular(this Gradient gradient, float f)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        return gradient.Evaluate(f - MathF.Floor(f));
    }
}
