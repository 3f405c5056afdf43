namespace SpecificGame;

/// <summary>No level met the request within the generator's attempts.</summary>
public sealed class LevelGeneratorException(string message) : Exception(message);
