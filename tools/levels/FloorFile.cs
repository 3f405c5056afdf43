namespace SpecificGame.LevelTool;

/// <summary>Reads the floor string or catalogue a command works on, from a file or standard input.</summary>
internal static class FloorFile
{
    public const string StandardInput = "-";

    public static string Read(string file, TextReader stdin, int maxChars = InputLimits.MaxFloorChars)
    {
        if (file == StandardInput)
        {
            return BoundedText.Read(stdin, maxChars, "Standard input");
        }

        // Reading a folder fails with "access denied", which would send the designer after permissions.
        if (Directory.Exists(file))
        {
            throw new InputException($"Cannot read \"{file}\": it is a folder, not a file");
        }

        try
        {
            using var reader = new StreamReader(file);
            return BoundedText.Read(reader, maxChars, $"\"{file}\"");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new InputException($"Cannot read \"{file}\": {error.Message}");
        }
    }
}
