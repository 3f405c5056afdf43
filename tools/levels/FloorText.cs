namespace SpecificGame.LevelTool;

/// <summary>Parses a floor string, refusing characters that are neither a height nor a marker.</summary>
internal static class FloorText
{
    public static BoardSnapshot Parse(string text)
    {
        // The parser takes any height character by its code and ignores unknown markers, so a typo
        // would silently become a different level.
        CheckCharacters(text);
        try
        {
            return new BoardSnapshot(text);
        }
        catch (FormatException error)
        {
            throw new InputException(error.Message);
        }
    }

    // Walks the rows and cells the way the parser cuts them: blank lines are skipped and a trailing
    // odd character is not a cell.
    private static void CheckCharacters(string text)
    {
        string[] rows = text.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int x = 0; x < rows.Length; x++)
        {
            for (int z = 0; z < rows[x].Length / 2; z++)
            {
                char height = rows[x][2 * z];
                char marker = rows[x][(2 * z) + 1];
                if (!Cell.IsHeightChar(height))
                {
                    throw new InputException(
                        $"Cell [{x}, {z}] of the floor string has the height '{height}'; a height is '_' or a digit");
                }

                if (!Cell.IsMarkerChar(marker))
                {
                    throw new InputException(
                        $"Cell [{x}, {z}] of the floor string has the marker '{marker}'; a marker is one of _ptPlu");
                }
            }
        }
    }
}
