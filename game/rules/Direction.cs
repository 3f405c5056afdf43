namespace SpecificGame;

/// <summary>A swipe direction. On the grid Up is row - 1, Down row + 1, Left column - 1, Right column + 1.</summary>
public enum Direction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
