namespace Gridmoor.Desktop.Tests;

public sealed class AllLevelsMapsTests
{
    // Whichever map the configuration picks, the walk meets each level of every map once, in first-named order.
    [Fact]
    public void EveryMapNameHoldsEveryLevelOnceInTheOrderTheMapsFirstNameThem()
    {
        var maps = new Dictionary<string, IReadOnlyList<string>>
        {
            ["short"] = ["A", "B", "C"],
            ["long"] = ["C", "D", "A", "E"],
        };

        IReadOnlyDictionary<string, IReadOnlyList<string>> all = AllLevelsMaps.Of(maps);

        Assert.Equal(["short", "long"], all.Keys);
        Assert.All(all.Values, map => Assert.Equal(["A", "B", "C", "D", "E"], map));
    }
}
