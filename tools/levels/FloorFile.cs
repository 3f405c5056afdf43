namespace SpecificGame.LevelTool;

/// <summary>Reads the floor string a command works on.</summary>
internal static class FloorFile
{
    public const string StandardInput = "-";

    public static string Read(string file, TextReader stdin)
    {
        if (file == StandardInput)
        {
            return stdin.ReadToEnd();
        }

        // Reading a folder fails with "access denied", which would send the designer after permissions.
        if (Directory.Exists(file))
        {
            throw new InputException($"Cannot read \"{file}\": it is a folder, not a file");
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new InputException($"Cannot read \"{file}\": {error.Message}");
        }
    }
}
