/*
 * Pins down the dictionary helpers for counters, lazily created values and lists kept per key. The
 * shared rule is that reading never adds a key, and that a counter at zero or a list without items
 * is not kept. Each test works on its own dictionary and checks both the result and what is left
 * stored.
 */
namespace Plovix.Plovlib.Tests;

public class DictionaryExtensionsTests
{
    [Fact]
    public void Counters_CountUpFromZero()
    {
        Dictionary<string, int> counts = [];

        counts.IncreaseCount("a");
        counts.IncreaseCount("a", 4);

        // The missing key starts at zero, the call without an amount adds 1 and the next adds 4,
        // which gives 5.
        Assert.Equal(5, counts.GetCount("a"));
        Assert.Equal(0, counts.GetCount("missing"));
        Assert.False(counts.ContainsKey("missing"));
    }

    /// <summary>
    /// From a count of 2, taking 1 leaves 1 under the key; taking 2 reaches zero, so the key goes
    /// and GetCount reports 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 0)]
    public void DecreaseCount_StoresTheRestOrRemovesTheKeyAtZero(int decrement, bool keyKept, int expectedCount)
    {
        Dictionary<string, int> counts = new() { ["a"] = 2 };

        counts.DecreaseCount("a", decrement);

        Assert.Equal(keyKept, counts.ContainsKey("a"));
        Assert.Equal(expectedCount, counts.GetCount("a"));
    }

    [Fact]
    public void DecreaseCount_BelowZero_ThrowsAndChangesNothing()
    {
        Dictionary<string, int> counts = new() { ["a"] = 2 };

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => counts.DecreaseCount("a", 3));
        // A missing key counts as zero, so even the default decrement would go below zero.
        Assert.Throws<InvalidOperationException>(() => counts.DecreaseCount("missing"));

        Assert.Equal("Dictionary counter is decreased below zero", error.Message);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 2 }, counts);
    }

    [Fact]
    public void GetOrCreate_CreatesAndStoresOnlyOnce()
    {
        Dictionary<string, List<int>> map = [];
        int created = 0;

        List<int> first = map.GetOrCreate("k", () => { created++; return []; });
        List<int> second = map.GetOrCreate("k", () => { created++; return []; });

        Assert.Same(first, second);
        Assert.Same(first, map["k"]);
        Assert.Equal(1, created);
    }

    [Fact]
    public void GetOrDefault_DoesNotStoreTheDefault()
    {
        Dictionary<string, string> map = new() { ["k"] = "v" };

        Assert.Equal("v", map.GetOrDefault("k", "fallback"));
        Assert.Equal("fallback", map.GetOrDefault("missing", "fallback"));
        Assert.Null(map.GetOrDefault("missing"));
        Assert.Single(map);
    }

    [Fact]
    public void AddToListAndRemoveFromList_KeepListsAndDropEmptyOnes()
    {
        Dictionary<string, List<int>> map = [];

        map.AddToList("k", 1);
        map.AddToList("k", 2);
        map.AddToList("k", 1);
        map.RemoveFromList("k", 1);

        // The list was 1, 2, 1; removing 1 takes out the first match only, so the later 1 stays
        // behind the 2.
        Assert.Equal([2, 1], map["k"]);

        map.RemoveFromList("k", 2);
        map.RemoveFromList("k", 1);
        // Removing from a key that isn't there is a no-op, not an error.
        map.RemoveFromList("missing", 1);

        Assert.Empty(map);
    }

    [Fact]
    public void GetSafeList_OfMissingKey_IsEmptyAndNotStored()
    {
        Dictionary<string, List<int>> map = new() { ["k"] = [1] };

        List<int> missing = map.GetSafeList("missing");
        // Changes a list that is not in the map, so the 5 must not show up in the next call for
        // the same key.
        missing.Add(5);

        Assert.Same(map["k"], map.GetSafeList("k"));
        Assert.False(map.ContainsKey("missing"));
        Assert.Empty(map.GetSafeList("missing"));
    }
}
