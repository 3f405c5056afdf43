namespace SpecificGame;

/// <summary>A cell a piece must reach.</summary>
public sealed class Target : Asset
{
}
