namespace SpecificGame;

/// <summary>
/// A small pseudo-random generator with a fixed algorithm (SplitMix64), so that a seed gives the same numbers on every
/// machine and every .NET version; <see cref="Random"/> promises neither.
/// </summary>
public sealed class SplitMix64
{
    private ulong _state;

    public SplitMix64(ulong seed)
    {
        _state = seed;
    }

    public ulong NextUInt64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number from 0 up to <paramref name="bound"/>, excluded: the high half of a 128-bit product.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bound, 1);
        return (int)Math.BigMul(NextUInt64(), (ulong)bound, out _);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => min + Next(max - min + 1);

    /// <summary>True with a chance of <paramref name="percent"/> in a hundred.</summary>
    public bool Chance(int percent) => Next(100) < percent;

    /// <summary>A generator for the <paramref name="index"/>th item of a seed, independent of the items before it.</summary>
    public static SplitMix64 ForItem(ulong seed, ulong index) => new(new SplitMix64(seed ^ (index * 0xD1B54A32D192ED03UL)).NextUInt64());
}
