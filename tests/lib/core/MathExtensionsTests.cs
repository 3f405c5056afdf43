/*
 * Checks that Mod gives a result from zero up to but not including the modulus, also for negative
 * values, where the % operator would give a negative remainder.
 */
namespace Plovix.Plovlib.Tests;

public class MathExtensionsTests
{
    /// <summary>
    /// For -6 and 5, % gives -1 and adding 5 gives 4. The rows near the int limits catch an
    /// overflow in that addition.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(-5, 5, 0)]
    [InlineData(-6, 5, 4)]
    [InlineData(0, 5, 0)]
    [InlineData(7, 5, 2)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue - 1)]
    public void Mod_OfInt_IsInZeroToModulus(int value, int modulus, int expected)
    {
        Assert.Equal(expected, value.Mod(modulus));
    }

    [Theory]
    [InlineData(-1.5f, 5, 3.5f)]
    [InlineData(-5f, 5, 0f)]
    [InlineData(7.25f, 5, 2.25f)]
    [InlineData(0.5f, 5, 0.5f)]
    public void Mod_OfFloat_IsInZeroToModulus(float value, int modulus, float expected)
    {
        Assert.Equal(expected, value.Mod(modulus));
    }
}
