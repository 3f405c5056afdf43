namespace Plovix.Plovlib.Tests;

/// <summary>A source of chance that draws the given numbers in turn, the last one again once they run out.</summary>
internal sealed class FixedDraws(double[] draws) : Random
{
    private int _next;

    public override double NextDouble() => draws[Math.Min(_next++, draws.Length - 1)];
}
