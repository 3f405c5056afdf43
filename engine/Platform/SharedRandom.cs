using System.Runtime.CompilerServices;

namespace Vantor;

/// <summary>The random generator game code shares. Main thread only; tests fix it with a seed.</summary>
public static class SharedRandom
{
    private static readonly RunScoped<StrongBox<Random>> _generator = new(static () => new StrongBox<Random>(new Random()));

    public static Random Generator => _generator.Value.Value!;

    public static void Reseed(int seed) => _generator.Value.Value = new Random(seed);
}
