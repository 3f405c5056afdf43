/*
 * Sign tests with a tolerance: a value exactly epsilon away from zero is neither zero, positive
 * nor negative, and neither is NaN.
 */
namespace Plovix.Plovlib;

public static class FloatExtensions
{
    private const float DefaultEpsilon = 1e-7f;

    public static bool IsZero(this float val, float epsilon = DefaultEpsilon)
    {
        return -epsilon < val && val < epsilon;
    }

    public static bool IsPositive(this float val, float epsilon = DefaultEpsilon)
    {
        return val > epsilon;
    }

    public static bool IsNegative(this float val, float epsilon = DefaultEpsilon)
    {
        return val < -epsilon;
    }
}
