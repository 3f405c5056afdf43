namespace SpecificGame.Tests;

internal static class FloorStrings
{
    /// <summary>Joins grid rows into a floor string ending with a line feed, as the printer writes it.</summary>
    public static string Rows(params string[] rows) => string.Concat(rows.Select(row => row + "\n"));
}
