/*
 * Checks angle wrapping and the normally distributed random numbers of MathUtils. The random tests
 * use fixed seeds, so their samples are the same from run to run with the same generator.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class MathUtilsTests
{
    /// <summary>
    /// The upper end is excluded: 360 becomes 0, while 359.5 stays. Several turns are taken off at
    /// once, so 725 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(-10f, 350f)]
    [InlineData(-720f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-360f, 0f)]
    [InlineData(-370f, 350f)]
    public void Clamp0360_BringsAnglesIntoZeroTo360(float angle, float expected)
    {
        Assert.Equal(expected, MathUtils.Clamp0360(angle));
    }

    [Fact]
    public void GetNormalDistributionRandomNumber_HasTheGivenMeanAndDeviation()
    {
        Random rng = new(11);
        double[] samples = [.. Enumerable.Range(0, 20000).Select(_ => (double)MathUtils.GetNormalDistributionRandomNumber(10f, 2f, rng))];

        double mean = samples.Average();
        double deviation = Math.Sqrt(samples.Average(s => (s - mean) * (s - mean)));
        // In a normal distribution about 68.3% of values lie within one deviation of the mean;
        // this tells it from another shape with the same mean and deviation.
        double withinOneDeviation = samples.Count(s => Math.Abs(s - 10) < 2) / (double)samples.Length;

        Assert.InRange(mean, 9.95, 10.05);
        Assert.InRange(deviation, 1.95, 2.05);
        Assert.InRange(withinOneDeviation, 0.67, 0.70);
    }

    [Fact]
    public void GetNormalDistributionRandomNumber_WithZeroDeviation_IsTheMean()
    {
        Random rng = new(12);

        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(3.5f, MathUtils.GetNormalDistributionRandomNumber(3.5f, 0f, rng)));
    }

    [Fact]
    public void GetNormalDistributionRandomNumber_WithoutAGenerator_UsesTheEnginesSharedOne()
    {
        Random rng = new(13);
        float[] expected = [.. Enumerable.Range(0, 5).Select(_ => MathUtils.GetNormalDistributionRandomNumber(1f, 3f, rng))];

        // Seeding the shared generator with the same 13 must give the same five numbers, which
        // shows that the overload without a generator draws from it.
        SharedRandom.Reseed(13);
        float[] shared = [.. Enumerable.Range(0, 5).Select(_ => MathUtils.GetNormalDistributionRandomNumber(1f, 3f))];

        Assert.Equal(expected, shared);
    }
}
