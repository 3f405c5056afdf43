namespace Plovix.Plovlib.Tests;

// Always draws the highest value a range allows, to reach the upper edges of the draws.
internal sealed class TopOfRangeRandom : Random
{
    public override int Next(int maxValue)
    {
        return maxValue - 1;
    }

    public override long NextInt64(long maxValue)
    {
        return maxValue - 1;
    }

    public override double NextDouble()
    {
        return 1.0 - 1e-12;
    }
}
