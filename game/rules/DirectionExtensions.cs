namespace SpecificGame;

public static class DirectionExtensions
{
    /// <summary>The one-cell step of a direction as (row delta, column delta).</summary>
    public static (int Dx, int Dz) ToStep(this Direction dir) => dir switch
    {
        Direction.Up => (-1, 0),
        Direction.Down => (1, 0),
        Direction.Left => (0, -1),
        Direction.Right => (0, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(dir), dir, "Not a swipe direction"),
    };
}
