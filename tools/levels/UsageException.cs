namespace SpecificGame.LevelTool;

/// <summary>The command line is wrong: the message comes with the usage text.</summary>
internal sealed class UsageException(string message) : Exception(message);
