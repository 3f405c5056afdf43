namespace SpecificGame.LevelTool;

/// <summary>Parses a floor string, refusing what <see cref="FloorChecks"/> refuses.</summary>
internal static class FloorText
{
    public static BoardSnapshot Parse(string text)
    {
        try
        {
            return FloorChecks.Parse(text);
        }
        catch (FormatException error)
        {
            throw new InputException(error.Message);
        }
    }
}
