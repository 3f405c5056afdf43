namespace SpecificGame.LevelTool;

/// <summary>Reads the level catalogue a command works on: a file, standard input, or the one the game embeds.</summary>
internal static class CatalogueFile
{
    /// <summary>The only plain argument, or null for the game's own catalogue.</summary>
    public static string? FileArgument(ToolArgs options, string command) => options.Plain.Count switch
    {
        0 => null,
        1 => options.Plain[0],
        _ => throw new UsageException($"{command} takes at most one FILE"),
    };

    /// <summary>The catalogue text, or null when the game's embedded catalogue is missing.</summary>
    public static string? Read(string? file, TextReader stdin) =>
        file == null ? Levels.ReadCatalogueText() : FloorFile.Read(file, stdin, InputLimits.MaxCatalogueChars);
}
