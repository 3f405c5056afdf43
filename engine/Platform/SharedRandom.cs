namespace Vantor;

/// <summary>The random generator game code shares. Main thread only; tests fix it with a seed.</summary>
public static class SharedRandom
{
    public static Random Generator { get; private set; } = new();

    public static void Reseed(int seed) => Generator = new Random(seed);
}
