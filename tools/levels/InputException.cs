namespace SpecificGame.LevelTool;

/// <summary>The input cannot be used: an unreadable file, a malformed floor string or a bad move letter.</summary>
internal sealed class InputException(string message) : Exception(message);
