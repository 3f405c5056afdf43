/*
 * Treats dictionaries as counters and as maps of lists, where a missing key reads as zero or as an
 * empty list. DecreaseCount and RemoveFromList drop a key once its count or list is used up.
 */
namespace Plovix.Plovlib;

public static class DictionaryExtensions
{
    public static int GetCount<TKey>(this IDictionary<TKey, int> dict, TKey key)
    {
        return dict.TryGetValue(key, out int count) ? count : 0;
    }

    public static void IncreaseCount<TKey>(this IDictionary<TKey, int> dict, TKey key, int increment = 1)
    {
        dict[key] = dict.GetCount(key) + increment;
    }

    public static void DecreaseCount<TKey>(this IDictionary<TKey, int> dict, TKey key, int decrement = 1)
    {
        int current = dict.GetCount(key);
        // Checked before any change, so a failed call leaves the count as it was. A missing key
        // counts as 0, so decreasing it by 1 throws.
        if (current < decrement)
        {
            throw new InvalidOperationException("Dictionary counter is decreased below zero");
        }

        if (current == decrement)
        {
            dict.Remove(key);
        }
        else
        {
            dict[key] = current - decrement;
        }
    }

    /// <summary>
    /// The creator runs only when the key is missing; a stored null counts as present and is
    /// returned.
    /// </summary>
    public static TValue GetOrCreate<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, Func<TValue> newValueCreator)
    {
        if (!dict.TryGetValue(key, out TValue? value))
        {
            value = newValueCreator();
            dict[key] = value;
        }

        return value;
    }

    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue? defaultValue = default)
    {
        return dict.TryGetValue(key, out TValue? value) ? value : defaultValue;
    }

    public static void AddToList<TKey, TValue>(this IDictionary<TKey, List<TValue>> dict, TKey key, TValue value)
    {
        dict.GetOrCreate(key, static () => []).Add(value);
    }

    public static void RemoveFromList<TKey, TValue>(this IDictionary<TKey, List<TValue>> dict, TKey key, TValue value)
    {
        if (!dict.TryGetValue(key, out List<TValue>? list))
        {
            return;
        }

        list.Remove(value);
        if (list.Count == 0)
        {
            dict.Remove(key);
        }
    }

    /// <summary>
    /// A found list is the stored one, so changes to it show in the dictionary. The empty list for
    /// a missing key is not stored, so items added to it are lost to the dictionary; use AddToList
    /// for that.
    /// </summary>
    public static List<TValue> GetSafeList<TKey, TValue>(this IDictionary<TKey, List<TValue>> dict, TKey key)
    {
        return dict.TryGetValue(key, out List<TValue>? list) ? list : [];
    }
}
