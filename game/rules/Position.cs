/*
 * Compares, hashes and orders grid cells by value from the same two bytes, so equal positions hash
 * alike.
 */
namespace SpecificGame;

/// <summary>A grid cell address packed in two bytes: <c>x</c> is the row, <c>z</c> the column.</summary>
public readonly struct Position : IEquatable<Position>, IComparable<Position>
{
    public readonly byte x;
    public readonly byte z;

    public Position(byte x, byte z)
    {
        this.x = x;
        this.z = z;
    }

    public bool Equals(Position other) => x == other.x && z == other.z;

    public override bool Equals(object? obj) => obj is Position other && Equals(other);

    /// <summary>
    /// Rows lie 397 apart and z alters only the low eight bits, so different positions never
    /// collide.
    /// </summary>
    public override int GetHashCode() => (x * 397) ^ z;

    public int CompareTo(Position other)
    {
        // Bytes subtract as int, so nothing wraps: (1, 9) against (2, 0) gives -1.
        int byRow = x - other.x;
        return byRow != 0 ? byRow : z - other.z;
    }

    public override string ToString() => $"{x}x{z}";

    public static bool operator ==(Position left, Position right) => left.Equals(right);

    public static bool operator !=(Position left, Position right) => !left.Equals(right);
}
