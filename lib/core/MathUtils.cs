/*
 * Wraps angles into one turn and draws normally distributed random numbers, from the shared
 * generator or one the caller passes.
 */
using Vantor;

namespace Plovix.Plovlib;

public static class MathUtils
{
    public static float Clamp0360(float eulerAngles)
    {
        // Rounding up leaves zero or a negative remainder, hence the extra turn below: 450 gives
        // -270, then 90; 360 gives 0.
        float angle = eulerAngles - (MathF.Ceiling(eulerAngles / 360f) * 360f);
        return angle < 0 ? angle + 360f : angle;
    }

    [MainThreadOnly]
    public static float GetNormalDistributionRandomNumber(float mean, float stdDev) => GetNormalDistributionRandomNumber(mean, stdDev, SharedRandom.Generator);

    public static float GetNormalDistributionRandomNumber(float mean, float stdDev, Random rng)
    {
        // Box–Muller; 1 - u keeps the logarithm's argument in (0, 1] since NextDouble can return 0.
        double u1 = rng.NextDouble();
        double u2 = rng.NextDouble();
        double standard = Math.Sqrt(-2.0 * Math.Log(1.0 - u1)) * Math.Sin(2.0 * Math.PI * (1.0 - u2));
        return (float)(mean + (standard * stdDev));
    }
}
