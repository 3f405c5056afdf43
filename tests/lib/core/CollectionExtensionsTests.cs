/*
 * Specifies the collection helpers: uniform and weighted random picks, extremes by key,
 * topological sorting, grouping, lazy checking and bulk adding. Random tests pass a seeded
 * generator so that runs repeat, or TopOfRangeRandom to probe the upper edge of a draw. Many cases
 * run twice, with an int and a float selector, because the lambda's result type selects a
 * different overload. The last tests cover the overloads that take no generator and draw from
 * SharedRandom.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class CollectionExtensionsTests
{
    /// <summary>
    /// Large enough for the observed share to stay near the expected one: at 75 percent, about 1500
    /// hits are expected and 1400 to 1600 are accepted.
    /// </summary>
    private const int Draws = 2000;

    private sealed record Weighted(string Name, int Weight);

    [Fact]
    public void Random_OfEmptyCollections_IsDefault()
    {
        Random rng = new(1);

        // Covers both an indexed list and a set that can only be enumerated. For strings the
        // default is null.
        Assert.Null(new List<string>().Random(rng));
        Assert.Null(new HashSet<string>().Random(rng));
    }

    [Fact]
    public void Random_ReachesEveryItem_OfListsAndOfUnindexedCollections()
    {
        Random rng = new(2);
        string[] array = ["a", "b", "c"];
        HashSet<string> set = ["a", "b", "c"];

        // With three items and 300 draws, missing one by chance is practically impossible, and the
        // fixed seed makes the outcome repeatable.
        HashSet<string?> fromArray = [.. Enumerable.Range(0, 300).Select(_ => array.Random(rng))];
        HashSet<string?> fromSet = [.. Enumerable.Range(0, 300).Select(_ => set.Random(rng))];

        Assert.Equal(["a", "b", "c"], fromArray.Order());
        Assert.Equal(["a", "b", "c"], fromSet.Order());
    }

    [Fact]
    public void Random_AtTheTopOfTheDraw_IsTheLastItem()
    {
        HashSet<int> set = [4, 5, 6];

        // The highest draw must still map to an existing item, here the last one enumerated, and
        // not run past the end.
        Assert.Equal(6, set.Random(new TopOfRangeRandom()));
        Assert.Equal(3, new[] { 1, 2, 3 }.Random(new TopOfRangeRandom()));
    }

    [Fact]
    public void WeightedRandomIndex_NeverPicksZeroWeights()
    {
        Random rng = new(3);
        // Zeros stand on both sides of the only positive weight, so an error at either boundary
        // would show as index 0 or 2.
        int[] weights = [0, 3, 0];

        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(1, weights.WeightedRandomIndex(static w => w, rng));
            Assert.Equal(1, weights.WeightedRandomIndex(static w => (float)w, rng));
        }

        // The highest draw must not spill over into the trailing zero weight.
        Assert.Equal(1, weights.WeightedRandomIndex(static w => w, new TopOfRangeRandom()));
        Assert.Equal(1, weights.WeightedRandomIndex(static w => (float)w, new TopOfRangeRandom()));
    }

    [Fact]
    public void WeightedRandomIndex_FollowsTheWeights()
    {
        Random rng = new(4);
        int[] weights = [1, 3];

        int intHits = Enumerable.Range(0, Draws).Count(_ => weights.WeightedRandomIndex(static w => w, rng) == 1);
        int floatHits = Enumerable.Range(0, Draws).Count(_ => weights.WeightedRandomIndex(static w => (float)w, rng) == 1);

        // Index 1 holds 3 of the total weight of 4, hence a share of 0.75 with 0.05 allowed either
        // way.
        Assert.InRange(intHits, Draws * 0.70, Draws * 0.80);
        Assert.InRange(floatHits, Draws * 0.70, Draws * 0.80);
    }

    [Fact]
    public void WeightedRandomIndex_WithAllWeightsZero_DrawsAnyIndexInsideTheList()
    {
        Random rng = new(5);
        int[] weights = [0, 0, 0];

        // With a total of zero there are no proportions to follow, so the pick must fall back to
        // the whole index range instead of failing or sticking to one index.
        HashSet<int> intIndices = [.. Enumerable.Range(0, 300).Select(_ => weights.WeightedRandomIndex(static w => w, rng))];
        HashSet<int> floatIndices = [.. Enumerable.Range(0, 300).Select(_ => weights.WeightedRandomIndex(static w => (float)w, rng))];

        Assert.Equal([0, 1, 2], intIndices.Order());
        Assert.Equal([0, 1, 2], floatIndices.Order());
    }

    [Fact]
    public void WeightedRandomIndex_FloatDrawAtTheTotal_IsTheLastPositiveWeight()
    {
        // The total is 3 and the last positive weight is at index 1. A draw at the very top must
        // end there and not on the zero at index 2.
        float[] weights = [1f, 2f, 0f];

        Assert.Equal(1, weights.WeightedRandomIndex(static w => w, new TopOfRangeRandom()));
    }

    [Fact]
    public void WeightedRandomIndex_OfEmptyList_Throws()
    {
        int[] empty = [];

        // Zero weights still leave an index to return, but an empty list has none, so both
        // overloads throw with the same message.
        InvalidOperationException intError = Assert.Throws<InvalidOperationException>(() => empty.WeightedRandomIndex(static w => w, new Random(6)));
        InvalidOperationException floatError = Assert.Throws<InvalidOperationException>(() => empty.WeightedRandomIndex(static w => (float)w, new Random(6)));

        Assert.Equal("Can't pick a random index in an empty collection", intError.Message);
        Assert.Equal("Can't pick a random index in an empty collection", floatError.Message);
    }

    [Fact]
    public void WeightedRandomIndex_RejectsNegativeAndNaNWeights()
    {
        Random rng = new(7);

        // The bad weight comes after a valid one, so checking only the first weight would not be
        // enough.
        Assert.Throws<ArgumentException>(() => new[] { 5, -1 }.WeightedRandomIndex(static w => w, rng));
        Assert.Throws<ArgumentException>(() => new[] { 5f, -1f }.WeightedRandomIndex(static w => w, rng));
        // NaN compares false with every number, so a plain test for less than zero would let it
        // through.
        Assert.Throws<ArgumentException>(() => new[] { 5f, float.NaN }.WeightedRandomIndex(static w => w, rng));
    }

    [Fact]
    public void WeightedRandom_ReturnsTheItemAtTheWeightedIndex()
    {
        Weighted[] items = [new("never", 0), new("always", 2)];

        Assert.Equal("always", items.WeightedRandom(static i => i.Weight, new Random(8))?.Name);
        Assert.Equal("always", items.WeightedRandom(static i => (float)i.Weight, new Random(8))?.Name);
    }

    [Fact]
    public void WeightedRandom_OfEmptyList_IsDefaultOnlyWhenAsked()
    {
        Weighted[] empty = [];

        // The flag turns the exception into the default value, which is null for this record
        // class. The calls without it show that throwing is the normal behaviour.
        Assert.Null(empty.WeightedRandom(static i => i.Weight, new Random(9), returnDefaultIfCollectionEmpty: true));
        Assert.Null(empty.WeightedRandom(static i => (float)i.Weight, new Random(9), returnDefaultIfCollectionEmpty: true));
        Assert.Throws<InvalidOperationException>(() => empty.WeightedRandom(static i => i.Weight, new Random(9)));
        Assert.Throws<InvalidOperationException>(() => empty.WeightedRandom(static i => (float)i.Weight, new Random(9)));
    }

    [Fact]
    public void MaxByAndMinBy_PickTheEarliestOfEqualKeys()
    {
        Weighted[] items = [new("two", 2), new("first five", 5), new("second five", 5), new("first two", 2)];

        // Two items share the key 5 and two share 2. The earlier one must win in both directions,
        // which keeps the result stable for a given input order.
        Assert.Equal("first five", items.MaxBy(static i => (float)i.Weight)?.Name);
        Assert.Equal("two", items.MinBy(static i => (float)i.Weight)?.Name);
    }

    [Fact]
    public void MaxByAndMinBy_OfEmptySequence_AreNull()
    {
        Assert.Null(Array.Empty<Weighted>().MaxBy(static i => (float)i.Weight));
        Assert.Null(Array.Empty<Weighted>().MinBy(static i => (float)i.Weight));
    }

    [Fact]
    public void MaxByAndMinBy_NeverPickNaNKeys()
    {
        (string Name, float Key)[] items = [("nan", float.NaN), ("one", 1f)];

        // NaN comes first on purpose: a running best that started with it would never be replaced,
        // since every comparison with NaN is false.
        Assert.Equal("one", items.MaxBy(static i => i.Key).Name);
        Assert.Equal("one", items.MinBy(static i => i.Key).Name);
    }

    [Fact]
    public void SortTopologically_PutsDependenciesFirst_IncludingUnlistedOnes()
    {
        Dictionary<string, string[]> dependencies = new() { ["A"] = ["C"], ["C"] = ["B"], ["B"] = [] };

        // Starting at A, the walk goes to C and then B, which has no dependencies, so B is placed
        // first, then C, then A. C appears although the input doesn't list it, and the listed B is
        // not added again.
        List<string> sorted = new[] { "A", "B" }.SortTopologically(d => dependencies[d]);

        Assert.Equal(["B", "C", "A"], sorted);
    }

    [Fact]
    public void SortTopologically_SharedDependency_IsNotACycle()
    {
        Dictionary<string, string[]> dependencies = new() { ["A"] = ["B", "C"], ["B"] = ["D"], ["C"] = ["D"], ["D"] = [] };

        // D is reached through B and again through C. By the second time it is finished, not still
        // being visited, which is what separates a shared dependency from a cycle.
        List<string> sorted = new[] { "A" }.SortTopologically(d => dependencies[d]);

        Assert.Equal(["D", "B", "C", "A"], sorted);
    }

    [Theory]
    [InlineData("B", "A")]
    [InlineData("A", "A")]
    public void SortTopologically_WithCycle_Throws(string from, string to)
    {
        Dictionary<string, List<string>> dependencies = new() { ["A"] = ["C"], ["C"] = ["B"], ["B"] = [] };
        // Adding B to A closes the loop A, C, B, A, while adding A to A tests an item that depends
        // on itself.
        dependencies[from].Add(to);

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(
            () => new[] { "A", "B" }.SortTopologically(d => dependencies[d]));

        Assert.Equal("Cyclic dependency found", error.Message);
    }

    [Fact]
    public void SortTopologically_WithCycleAllowed_CutsTheCycleAndKeepsEachItemOnce()
    {
        Dictionary<string, string[]> dependencies = new() { ["A"] = ["C"], ["C"] = ["B"], ["B"] = ["A"] };

        // The walk goes A, C, B and meets A again while A is still open. That link is dropped, so
        // B is placed first, then C and A, each once.
        List<string> sorted = new[] { "A", "B" }.SortTopologically(d => dependencies[d], throwOnCycle: false);

        Assert.Equal(["B", "C", "A"], sorted);
    }

    [Fact]
    public void ToDictionaryOfLists_GroupsValuesInInputOrder()
    {
        string[] words = ["apple", "bean", "avocado", "beet", "cherry"];

        Dictionary<char, List<int>> byInitial = words.ToDictionaryOfLists(static w => w[0], static w => w.Length);

        // Values keep the order of the input: apple gives 5 before avocado gives 7. Equal values
        // are kept too, as bean and beet both give 4.
        Assert.Equal([5, 7], byInitial['a']);
        Assert.Equal([4, 4], byInitial['b']);
        Assert.Equal([6], byInitial['c']);
        Assert.Equal(3, byInitial.Count);
    }

    [Fact]
    public void ThrowIf_PassesItemsOnUntilTheFirstFailingOne()
    {
        List<int> pulled = [];
        IEnumerable<int> checkedItems = new[] { 1, 2, -3, -4 }.ThrowIf(static i => i < 0, static index => $"item {index} is negative");

        // The error rises while the sequence is being enumerated, so the loop has to be inside the
        // assertion.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (int item in checkedItems)
            {
                pulled.Add(item);
            }
        });

        Assert.Equal([1, 2], pulled);
        // The index is zero-based: -3 stands at position 2. The later -4 is never reached.
        Assert.Equal("item 2 is negative", error.Message);
    }

    [Fact]
    public void ThrowIf_IsLazy_AndPassesEverythingWhenNothingFails()
    {
        int predicateCalls = 0;
        // The counter goes up with each call and is never below zero, so no item fails. It also
        // reveals when the predicate runs: not on creation, and once per item on enumeration.
        IEnumerable<int> checkedItems = new[] { 1, 2, 3 }.ThrowIf(i => ++predicateCalls < 0, static _ => "unused");

        Assert.Equal(0, predicateCalls);
        Assert.Equal([1, 2, 3], checkedItems.ToList());
        Assert.Equal(3, predicateCalls);
    }

    [Fact]
    public void ForEach_VisitsItemsInOrder()
    {
        List<string> seen = [];

        new[] { "x", "y", "z" }.ForEach(seen.Add);

        Assert.Equal(["x", "y", "z"], seen);
    }

    [Fact]
    public void AddRangeAndEnqueueRange_AddEveryItem()
    {
        HashSet<int> set = [1];
        Queue<int> queue = new([1]);

        // The 1 is already in the set and is absorbed without an error, while the queue appends
        // its new items behind the 1 it holds.
        set.AddRange([1, 2, 3]);
        queue.EnqueueRange([2, 3]);

        Assert.Equal([1, 2, 3], set.Order());
        Assert.Equal([1, 2, 3], queue);
    }

    [Fact]
    public void DrawsWithoutAGenerator_UseTheEnginesSharedOne()
    {
        int[] items = [.. Enumerable.Range(0, 50)];
        HashSet<int> set = [.. items];
        // Each draw advances the generator, so the expected values come from one generator used
        // for all six calls in turn.
        List<int> expected = Draws(new Random(42));

        // Reseeding must come directly before the draws: any other use of the shared generator in
        // between would shift the sequence.
        SharedRandom.Reseed(42);
        List<int> shared =
        [
            items.Random(),
            set.Random(),
            items.WeightedRandomIndex(static i => i),
            items.WeightedRandomIndex(static i => (float)i),
            items.WeightedRandom(static i => i),
            items.WeightedRandom(static i => (float)i),
        ];

        Assert.Equal(expected, shared);

        // Has to list the same calls in the same order as the shared list above, because swapping
        // two would hand them different random numbers. Inside this test the name hides the
        // constant Draws.
        List<int> Draws(Random rng) =>
        [
            items.Random(rng),
            set.Random(rng),
            items.WeightedRandomIndex(static i => i, rng),
            items.WeightedRandomIndex(static i => (float)i, rng),
            items.WeightedRandom(static i => i, rng),
            items.WeightedRandom(static i => (float)i, rng),
        ];
    }

    [Fact]
    public void WeightedRandomWithoutAGenerator_OfEmptyList_IsDefaultOnlyWhenAsked()
    {
        Weighted[] empty = [];

        // The overloads without a generator must keep the rule for empty lists: null when asked,
        // otherwise an exception.
        Assert.Null(empty.WeightedRandom(static i => i.Weight, returnDefaultIfCollectionEmpty: true));
        Assert.Null(empty.WeightedRandom(static i => (float)i.Weight, returnDefaultIfCollectionEmpty: true));
        Assert.Throws<InvalidOperationException>(() => empty.WeightedRandom(static i => i.Weight));
        Assert.Throws<InvalidOperationException>(() => empty.WeightedRandom(static i => (float)i.Weight));
    }
}
