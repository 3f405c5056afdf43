namespace Gridmoor.Desktop;

/// <summary>The command line asks for something the game does not understand.</summary>
public sealed class UsageException(string message) : Exception(message);
