namespace SpecificGame;

/// <summary>A lava cell: a piece that stops on it sinks and the level is lost.</summary>
public sealed class Lava : Asset
{
}
