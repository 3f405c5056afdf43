namespace SpecificGame.Tests;

public class SplitMix64Tests
{
    // The first outputs of SplitMix64 from seed 0, as its published reference code gives them.
    [Fact]
    public void GivesTheReferenceSequence()
    {
        var rng = new SplitMix64(0);

        Assert.Equal(
            [0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL],
            [rng.NextUInt64(), rng.NextUInt64(), rng.NextUInt64()]);
    }

    [Fact]
    public void NumbersInARangeCoverItAndStayInsideIt()
    {
        var rng = new SplitMix64(42);

        int[] drawn = [.. Enumerable.Range(0, 1000).Select(_ => rng.Between(3, 7))];

        Assert.Equal([3, 4, 5, 6, 7], drawn.Distinct().Order());
    }
}
