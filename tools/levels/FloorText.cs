namespace SpecificGame.LevelTool;

/// <summary>Parses a floor string, refusing what <see cref="FloorChecks"/> refuses.</summary>
internal static class FloorText
{
    public static BoardSnapshot Parse(string text)
    {
        if (text.Length > InputLimits.MaxFloorChars)
        {
            throw new InputException($"The floor string is longer than {InputLimits.MaxFloorChars} characters");
        }

        // Checked before parsing, so an oversized grid is refused before its cells take up memory.
        string? problem = FloorChecks.Problems(FloorChecks.Rows(text)).FirstOrDefault();
        if (problem != null)
        {
            throw new InputException($"In the floor string, {problem}");
        }

        try
        {
            return new BoardSnapshot(text);
        }
        catch (FormatException error)
        {
            throw new InputException(error.Message);
        }
    }
}
