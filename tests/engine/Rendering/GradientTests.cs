/*
 * Checks that a gradient sorts its keys, blends between them, holds the end colours outside them
 * and refuses unusable keys.
 */
namespace Vantor.Tests;

public sealed class GradientTests
{
    private static readonly Color Red = new(1, 0, 0);
    /// <summary>
    /// An alpha of 0, unlike Red's 1, shows that alpha is blended too.
    /// </summary>
    private static readonly Color Blue = new(0, 0, 1, 0);

    [Theory]
    [InlineData(0.25f, 1f, 0f, 0f, 1f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.625f, 0.25f, 0f, 0.75f, 0.25f)]
    [InlineData(0.75f, 0f, 0f, 1f, 0f)]
    [InlineData(9f, 0f, 0f, 1f, 0f)]
    public void ColoursBlendLinearlyBetweenKeys_AndHoldBeyondThem(float time, float r, float g, float b, float a)
    {
        // Keys given out of order on purpose.
        var gradient = new Gradient((0.75f, Blue), (0.25f, Red));

        // Time 0.625 is (0.625 - 0.25) / 0.5 = 0.75 of the way, leaving a quarter of red and of
        // alpha.
        Assert.Equal(new Color(r, g, b, a), gradient.Evaluate(time));
    }

    [Fact]
    public void ASingleKeyIsItsColourEverywhere_AndNoKeyIsRefused()
    {
        var gradient = new Gradient((0.5f, Red));

        Assert.Equal([Red, Red, Red], new[] { gradient.Evaluate(0), gradient.Evaluate(0.5f), gradient.Evaluate(1) });
        Assert.Throws<ArgumentException>(static () => new Gradient());
        // NaN can't be placed in order among keys.
        Assert.Throws<ArgumentException>(static () => new Gradient((float.NaN, Red)));
    }
}
