using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The game's bootstrap component.</summary>
public sealed class K : KBase<Config, State>
{
}
