/*
 * Makes copies of a vector with one coordinate replaced or shifted, and averages a sequence of
 * vectors. Vector2 is a value type, so the caller's vector stays unchanged and the returned one
 * must be used.
 */
using System.Numerics;

namespace Plovix.Plovlib;

public static class Vector2Extensions
{
    public static Vector2 WithX(this Vector2 vector, float x)
    {
        return vector with { X = x };
    }

    public static Vector2 WithY(this Vector2 vector, float y)
    {
        return vector with { Y = y };
    }

    public static Vector2 WithXDelta(this Vector2 vector, float delta)
    {
        return vector with { X = vector.X + delta };
    }

    public static Vector2 WithYDelta(this Vector2 vector, float delta)
    {
        return vector with { Y = vector.Y + delta };
    }

    /// <summary>
    /// Sums and counts in one pass, so the sequence is enumerated once: (0, 2) and (4, 4) give (4,
    /// 6) / 2 = (2, 3).
    /// </summary>
    public static Vector2 Average(this IEnumerable<Vector2> vectors)
    {
        Vector2 sum = Vector2.Zero;
        int count = 0;
        foreach (Vector2 vector in vectors)
        {
            sum += vector;
            count++;
        }

        // An empty sequence would otherwise give NaN coordinates.
        return count == 0
            ? throw new InvalidOperationException("Can't average an empty sequence of vectors")
            : sum / count;
    }
}
