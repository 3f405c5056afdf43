namespace SpecificGame;

/// <summary>One floor block of a cell's stack.</summary>
public sealed class Wall : Asset
{
}
