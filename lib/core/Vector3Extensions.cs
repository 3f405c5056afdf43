/*
 * Makes copies of a three-dimensional vector with one coordinate replaced or shifted, and averages
 * a sequence of them. Calls can be chained, since each returns a new value and leaves its input as
 * it was.
 */
using System.Numerics;

namespace Plovix.Plovlib;

public static class Vector3Extensions
{
    public static Vector3 WithX(this Vector3 vector, float x)
    {
        return vector with { X = x };
    }

    public static Vector3 WithY(this Vector3 vector, float y)
    {
        return vector with { Y = y };
    }

    public static Vector3 WithZ(this Vector3 vector, float z)
    {
        return vector with { Z = z };
    }

    /// <summary>
    /// Adds to the coordinate where WithX overwrites it: on (1, 2, 3) a delta of 5 gives (6, 2, 3),
    /// while WithX(5) gives (5, 2, 3).
    /// </summary>
    public static Vector3 WithXDelta(this Vector3 vector, float delta)
    {
        return vector with { X = vector.X + delta };
    }

    public static Vector3 WithYDelta(this Vector3 vector, float delta)
    {
        return vector with { Y = vector.Y + delta };
    }

    public static Vector3 WithZDelta(this Vector3 vector, float delta)
    {
        return vector with { Z = vector.Z + delta };
    }

    /// <summary>
    /// Each coordinate is averaged on its own: (0, 0, 3) and (2, 4, 5) give (1, 2, 4).
    /// </summary>
    public static Vector3 Average(this IEnumerable<Vector3> vectors)
    {
        Vector3 sum = Vector3.Zero;
        int count = 0;
        foreach (Vector3 vector in vectors)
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
