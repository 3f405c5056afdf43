namespace SpecificGame;

/// <summary>
/// A place in the level's blocks: row <c>X</c>, column <c>Z</c>, and <c>Y</c> the block layer
/// (a cell of height h shows blocks 1 to h).
/// </summary>
public readonly record struct GridPos(int X, int Y, int Z);
