/*
 * Shuffles a list in place, swapping a random remaining item into the last open position each
 * round.
 */
namespace Plovix.Plovlib;

public static class ListExtensions
{
    private static readonly Random rng = new();

    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
