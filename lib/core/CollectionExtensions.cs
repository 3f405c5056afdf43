/*
 * Adds random picking, weighted picking, extreme-by-key search, dependency sorting and bulk
 * helpers to collections. Overloads without a generator pass SharedRandom.Generator to the ones
 * that take one and are main-thread only. The weighted item pickers get their position from
 * WeightedRandomIndex, which sums the weights, draws below the total and walks the running sum
 * until it passes the draw. SortTopologically keeps its state in local collections and hands them
 * to the recursive Visit.
 */
using Vantor;

namespace Plovix.Plovlib;

public static class CollectionExtensions
{
    [MainThreadOnly]
    public static T? Random<T>(this IList<T> list) => list.Random(SharedRandom.Generator);

    [MainThreadOnly]
    public static T? Random<T>(this ICollection<T> collection) => collection.Random(SharedRandom.Generator);

    /// <summary>
    /// An empty list gives the default without drawing from the generator, so for value types the
    /// result can look like a real item, such as 0 for int.
    /// </summary>
    public static T? Random<T>(this IList<T> list, Random rng)
    {
        return list.Count == 0 ? default : list[rng.Next(list.Count)];
    }

    public static T? Random<T>(this ICollection<T> collection, Random rng)
    {
        // ElementAt may have to enumerate up to the drawn position when the collection is not also
        // a list.
        return collection.Count == 0 ? default : collection.ElementAt(rng.Next(collection.Count));
    }

    [MainThreadOnly]
    public static int WeightedRandomIndex<T>(this IList<T> list, Func<T, int> weightGetter) => list.WeightedRandomIndex(weightGetter, SharedRandom.Generator);

    [MainThreadOnly]
    public static int WeightedRandomIndex<T>(this IList<T> list, Func<T, float> weightGetter) => list.WeightedRandomIndex(weightGetter, SharedRandom.Generator);

    /// <summary>
    /// Each item owns a stretch of the total as long as its weight. With weights 2, 0, 3 the draw
    /// is 0 to 4: 0 and 1 give index 0, 2 to 4 give index 2, and index 1 can't come up because its
    /// stretch is empty.
    /// </summary>
    public static int WeightedRandomIndex<T>(this IList<T> list, Func<T, int> weightGetter, Random rng)
    {
        ThrowIfEmpty(list);

        // Summed as 64-bit integers so large weights can neither overflow the total nor lose precision.
        long total = 0;
        foreach (T item in list)
        {
            int weight = weightGetter(item);
            if (weight < 0)
            {
                throw NegativeWeight(weight);
            }

            total += weight;
        }

        // All weights are zero, so every index is equally likely. Without this branch no running
        // sum could exceed the draw and the loop below would run off the list.
        if (total == 0)
        {
            return rng.Next(list.Count);
        }

        long r = rng.NextInt64(total);
        long sum = 0;
        // The loop has no bound of its own: it ends because the full sum is above the draw. The
        // getter runs a second time here, so it must return the same weights as in the first pass.
        for (int i = 0; ; i++)
        {
            sum += weightGetter(list[i]);
            if (sum > r)
            {
                return i;
            }
        }
    }

    public static int WeightedRandomIndex<T>(this IList<T> list, Func<T, float> weightGetter, Random rng)
    {
        ThrowIfEmpty(list);

        float total = 0;
        // Remembers the last item that may be chosen, so the fallback at the end can't return a
        // trailing item of weight zero.
        int lastPositive = -1;
        for (int i = 0; i < list.Count; i++)
        {
            float weight = weightGetter(list[i]);
            // Written so that NaN is rejected too.
            if (!(weight >= 0))
            {
                throw NegativeWeight(weight);
            }

            total += weight;
            if (weight > 0)
            {
                lastPositive = i;
            }
        }

        // All weights zero means every item is equally likely.
        if (total == 0)
        {
            return rng.Next(list.Count);
        }

        // The product is below the total as a double, but narrowing it to float can round it up to
        // the total, and then no running sum exceeds it.
        float r = (float)(rng.NextDouble() * total);
        float sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += weightGetter(list[i]);
            if (sum > r)
            {
                return i;
            }
        }

        // Only reached when the draw lands exactly on the total.
        return lastPositive;
    }

    [MainThreadOnly]
    public static T? WeightedRandom<T>(this IList<T> list, Func<T, int> weightGetter, bool returnDefaultIfCollectionEmpty = false)
    {
        return list.WeightedRandom(weightGetter, SharedRandom.Generator, returnDefaultIfCollectionEmpty);
    }

    [MainThreadOnly]
    public static T? WeightedRandom<T>(this IList<T> list, Func<T, float> weightGetter, bool returnDefaultIfCollectionEmpty = false)
    {
        return list.WeightedRandom(weightGetter, SharedRandom.Generator, returnDefaultIfCollectionEmpty);
    }

    /// <summary>
    /// The flag only matters for an empty list: true gives the default, false lets
    /// WeightedRandomIndex throw.
    /// </summary>
    public static T? WeightedRandom<T>(this IList<T> list, Func<T, int> weightGetter, Random rng, bool returnDefaultIfCollectionEmpty = false)
    {
        return list.Count == 0 && returnDefaultIfCollectionEmpty ? default : list[list.WeightedRandomIndex(weightGetter, rng)];
    }

    public static T? WeightedRandom<T>(this IList<T> list, Func<T, float> weightGetter, Random rng, bool returnDefaultIfCollectionEmpty = false)
    {
        return list.Count == 0 && returnDefaultIfCollectionEmpty ? default : list[list.WeightedRandomIndex(weightGetter, rng)];
    }

    // Ties keep the earliest item; a key that is NaN or not above the lowest float is never chosen.
    public static T? MaxBy<T>(this IEnumerable<T> items, Func<T, float> selector)
    {
        T? best = default;
        float bestKey = float.MinValue;
        foreach (T item in items)
        {
            float key = selector(item);
            if (key > bestKey)
            {
                best = item;
                bestKey = key;
            }
        }

        return best;
    }

    /// <summary>
    /// Mirrors MaxBy: the earliest of equal keys wins, and a key that is NaN or not below the
    /// highest float is never chosen. Returns the default if nothing qualifies.
    /// </summary>
    public static T? MinBy<T>(this IEnumerable<T> items, Func<T, float> selector)
    {
        T? best = default;
        float bestKey = float.MaxValue;
        foreach (T item in items)
        {
            float key = selector(item);
            if (key < bestKey)
            {
                best = item;
                bestKey = key;
            }
        }

        return best;
    }

    /// <summary>
    /// Puts dependencies before the items that need them: if A needs B and B needs C, the result is
    /// C, B, A. Equal items appear once, and dependencies missing from the input are added too.
    /// With throwOnCycle false, the link that closes a cycle is ignored, so the order within that
    /// cycle depends on where the walk entered it.
    /// </summary>
    public static List<T> SortTopologically<T>(this IEnumerable<T> collection, Func<T, IEnumerable<T>> dependencyGetter, bool throwOnCycle = true)
    {
        List<T> result = [];
        HashSet<T> visited = [];
        HashSet<T> sorted = [];
        foreach (T item in collection)
        {
            Visit(item, dependencyGetter, throwOnCycle, result, visited, sorted);
        }

        return result;
    }

    public static Dictionary<TKey, List<TValue>> ToDictionaryOfLists<T, TKey, TValue>(this IEnumerable<T> items, Func<T, TKey> keyGetter, Func<T, TValue> valueGetter)
        where TKey : notnull
    {
        Dictionary<TKey, List<TValue>> result = [];
        foreach (T item in items)
        {
            result.AddToList(keyGetter(item), valueGetter(item));
        }

        return result;
    }

    /// <summary>
    /// Runs lazily: nothing is checked until the result is enumerated, and items before the failing
    /// one have already been handed out. The error text is built from the zero-based position.
    /// </summary>
    public static IEnumerable<T> ThrowIf<T>(this IEnumerable<T> items, Func<T, bool> errorPredicate, Func<int, string> errorGen)
    {
        int itemIndex = 0;
        foreach (T item in items)
        {
            if (errorPredicate(item))
            {
                throw new InvalidOperationException(errorGen(itemIndex));
            }

            yield return item;
            itemIndex++;
        }
    }

    public static void ForEach<T>(this IEnumerable<T> items, Action<T> action)
    {
        foreach (T item in items)
        {
            action(item);
        }
    }

    public static void AddRange<T>(this ISet<T> set, IEnumerable<T> items)
    {
        foreach (T item in items)
        {
            set.Add(item);
        }
    }

    public static void EnqueueRange<T>(this Queue<T> queue, IEnumerable<T> items)
    {
        foreach (T item in items)
        {
            queue.Enqueue(item);
        }
    }

    private static void ThrowIfEmpty<T>(IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("Can't pick a random index in an empty collection");
        }
    }

    private static ArgumentException NegativeWeight(float weight)
    {
        return new ArgumentException($"Weights must be zero or positive, got {weight}");
    }

    private static void Visit<T>(T item, Func<T, IEnumerable<T>> dependencyGetter, bool throwOnCycle, List<T> result, HashSet<T> visited, HashSet<T> sorted)
    {
        // Marked before its dependencies are walked, so a cycle leads back to a visited item
        // instead of recursing forever.
        if (!visited.Add(item))
        {
            // Visited but not yet sorted means the item is on the current path.
            if (throwOnCycle && !sorted.Contains(item))
            {
                throw new InvalidOperationException("Cyclic dependency found");
            }

            return;
        }

        foreach (T dependency in dependencyGetter(item))
        {
            Visit(dependency, dependencyGetter, throwOnCycle, result, visited, sorted);
        }

        // Added only after all its dependencies are in the result, which is what gives the order.
        result.Add(item);
        sorted.Add(item);
    }
}
