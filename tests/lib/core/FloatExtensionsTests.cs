/*
 * Checks the float sign tests, which compare against a tolerance with strict inequalities on both
 * sides.
 */
namespace Plovix.Plovlib.Tests;

public class FloatExtensionsTests
{
    /// <summary>
    /// At exactly 1e-7 all three answers are false: the value is not under the tolerance, and not
    /// over it either. Callers can't assume that one of the three holds.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false, false)]
    [InlineData(5e-8f, true, false, false)]
    [InlineData(-5e-8f, true, false, false)]
    [InlineData(1e-7f, false, false, false)]
    [InlineData(-1e-7f, false, false, false)]
    [InlineData(2e-7f, false, true, false)]
    [InlineData(-2e-7f, false, false, true)]
    [InlineData(3f, false, true, false)]
    [InlineData(-3f, false, false, true)]
    public void DefaultTolerance_IsStrictOnBothSides(float value, bool zero, bool positive, bool negative)
    {
        Assert.Equal(zero, value.IsZero());
        Assert.Equal(positive, value.IsPositive());
        Assert.Equal(negative, value.IsNegative());
    }

    /// <summary>
    /// With tolerance 0.1, the value 0.05 is zero, 0.5 is positive, and 0.1 itself is none of them.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, false, false)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(-0.5f, false, false, true)]
    [InlineData(0.1f, false, false, false)]
    public void GivenTolerance_IsUsed(float value, bool zero, bool positive, bool negative)
    {
        Assert.Equal(zero, value.IsZero(0.1f));
        Assert.Equal(positive, value.IsPositive(0.1f));
        Assert.Equal(negative, value.IsNegative(0.1f));
    }
}
