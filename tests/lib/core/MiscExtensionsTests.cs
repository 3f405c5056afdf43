/*
 * Checks that EvaluateCircular repeats a gradient every unit, so that only the position within the
 * unit matters.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class MiscExtensionsTests
{
    private static readonly Gradient BlackToWhite = new((0, Color.Black), (1, Color.White));

    /// <summary>
    /// Negative input wraps upwards, -0.25 to 0.75, and whole numbers land on the start of the
    /// gradient, not its end.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 0f)]
    public void TheGradientRepeatsEveryUnit(float f, float expected)
    {
        Assert.Equal(BlackToWhite.Evaluate(expected), BlackToWhite.EvaluateCircular(f));
    }
}
