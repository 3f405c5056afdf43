namespace SpecificGame;

/// <summary>The level catalogue cannot be loaded; the message says what is wrong and where.</summary>
public sealed class LevelCatalogueException(string message, Exception? innerException = null)
    : Exception(message, innerException);
